/*
 * Tells apart what a sequence waits for, including plain next-frame waits.
 */
namespace Torvanix.Engine;

internal enum WaitKind { NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Until, Other }
