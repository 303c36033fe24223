namespace Torvanix.Game.Track;

/// <summary>A jump as the path lays it out, with the launch speed it needs.</summary>
public readonly record struct JumpSpot(int LipSample, int LandingSample, float LaunchSpeed, float Length, float Drop,
    float LaunchAngle = 0f);
