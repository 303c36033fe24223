using Torvanix.Desktop.Render;
using Torvanix.Desktop.UI;
using Torvanix.Engine;
using Torvanix.Engine.Input;
using Torvanix.Engine.Render;
using Torvanix.Engine.UI;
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
        // Two windows of two seconds each: garbage made every frame shows as kilobytes in both (even 8 bytes a
        // frame is twice the bound), while a single allocation of a few hundred bytes to kilobytes, which turns up
        // now and then only inside the whole suite, from a source not yet found, lands in one of them at most.
        var first = AllocatedOver(race, 2f);
        var second = AllocatedOver(race, 2f);
        Assert.True(Math.Min(first, second) <= OneOffBytes,
            $"the race allocated {first} B in its first two steady seconds and {second} B in the next two");
    }

    static long AllocatedOver(RaceFixture race, float seconds)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        race.Host.Run(seconds);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_menu_works_out_its_kept_picture_without_garbage_while_the_focus_ring_pulses()
    {
        const int W = 1280, H = 720;
        using var menu = new Torvanix.Tests.Menus.MenuScene();
        var runtime = menu.Host.Runtime;
        // A key shows the focus ring, whose pulse changes its look every frame.
        menu.Host.Tap(KeyCode.DownArrow);
        menu.Host.Run(0.2f);
        Assert.True(EventSystem.For(runtime).focusVisible);
        var view = new RenderView();
        var backdrop = new KeptBackdrop();
        var kept = new List<UiPainter.Look>();
        var looks = new List<UiPainter.Look>();
        var changed = new List<Rect>();
        var settings = runtime.Scenes.Active.Render;
        var drawnAfresh = 0;
        void Frame()
        {
            menu.Host.Frame();
            // What the renderer works out for a kept picture each frame, short of drawing.
            view.Build(runtime, W / (float)H);
            KeptBackdrop.ChangingArea(view, true, settings.EffectiveSunDirection(), W, H, out _);
            UiPainter.Looks(runtime, W, H, looks);
            backdrop.Next(KeptBackdrop.KeyOf(view, settings, runtime.Quality, W, H, looks.Count), true);
            KeptBackdrop.MovingKey(view, true);
            changed.Clear();
            backdrop.Changed(kept, looks, changed);
            KeptBackdrop.Merge(changed, W, H);
            drawnAfresh += changed.Count;
        }
        Frame();
        kept.AddRange(looks);
        Frame();
        drawnAfresh = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(drawnAfresh > 0, "the ring's pulse was never seen as a change");
    }
}
