/*
 * Names a focus move; None, the default, means no move.
 */
namespace Torvanix.Engine.UI;

public enum NavigationDirection { None, Up, Down, Left, Right }
