/*
 * Picks a slider's axis: Slider tests for BottomToTop and treats anything else as horizontal.
 */
namespace Torvanix.Engine.UI;

public enum SliderDirection { LeftToRight, BottomToTop }
