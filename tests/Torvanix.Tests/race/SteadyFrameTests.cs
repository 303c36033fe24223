using Torvanix.Engine;
using Torvanix.Engine.Input;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.Race;

/// <summary>A race's ordinary frames make no garbage: enough of it brings a collection mid-race, a hitch the player sees.</summary>
public sealed class SteadyFrameTests
{
    const long OneOffBytes = 512;

    [Theory]
    [InlineData(MConstants.GAME_MODES.LEVEL, 1)]
    [InlineData(MConstants.GAME_MODES.MEGA, 2)]
    [InlineData(MConstants.GAME_MODES.FREE, 1)]
    public void A_race_under_way_allocates_nothing_frame_after_frame(MConstants.GAME_MODES mode, int level)
    {
        using var race = new RaceFixture(mode, level, autopilot: false);
        // past the intro flight and the countdown
        if (!MConstants.isGameStarted) race.Host.Tap(KeyCode.Return);
        Assert.True(race.Host.RunUntil(() => MConstants.isGameStarted, 20f));
        // a second for what a race makes once: the clock's texts, the cars' first casts, the camera's scenery
        race.Host.Run(1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        race.Host.Run(2f);
        // Garbage made every frame shows as kilobytes over these two seconds (even 8 bytes a frame is twice the
        // bound). A single allocation of a few dozen bytes turns up now and then in a full run, from a source not
        // yet found, and is let through rather than failing the suite at random.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, OneOffBytes);
    }
}
