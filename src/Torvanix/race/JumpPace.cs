namespace Torvanix.Game.Race;

/// <summary>How the car's speed stands against the launch speed a jump's landing needs.</summary>
public enum JumpPace { TooSlow, Right, TooFast }
