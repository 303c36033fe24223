/*
 * Drives the race screen without a window, through key presses, timed runs and staged collisions,
 * and checks what the hints show. Two tests build a StuntRace on the swap-shot course and one a
 * RaceFixture on level 2 without the autopilot. Views are fetched from RaceFixture.Views after the
 * race has been constructed, and the using declaration ends the race when the test leaves, even on
 * a failed assertion.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Race;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;
using Torvanix.Game.Track.Stunts;
using Torvanix.Tests.Race;
using Torvanix.Tests.Track.Stunts;
using Xunit;

namespace Torvanix.Tests.Track.Ambience;

/// <summary>The hints of the race screen, in the real level scene.</summary>
public sealed class RaceHintsTests
{
    /// <summary>
    /// Maps the Euler Z angle from 0..360 to a signed turn, so that a tilt to the right compares as
    /// a negative number: 345 becomes -15, while 15 stays 15.
    /// </summary>
    static float Turn(GameObject go) => MathEx.ToEuler(go.transform.localRotation).Z is var z && z > 180f ? z - 360f : z;

    [Fact]
    public void The_steering_picture_turns_with_the_held_arrows_left_first_and_back_when_let_go()
    {
        using var race = new StuntRace(StuntRace.SwapShot);
        var pad = RaceFixture.Views.Hud!.Pad;
        var hint = RaceFixture.Shown(pad.SteeringHint.transform).gameObject;
        Assert.Same(RaceFixture.Shown(pad.Left).transform, hint.transform.parent);
        race.Host.Run(0.3f);
        Assert.Equal(0f, Turn(hint), 1f);

        race.Host.Hold(KeyCode.RightArrow);
        race.Host.Run(0.4f);
        Assert.Equal(-AmbienceKit.SteeringHintTurn, Turn(hint), 1f);
        // The right arrow is still down here, so the positive turn checked next shows that left
        // wins when both are held.
        race.Host.Hold(KeyCode.LeftArrow);
        race.Host.Run(0.4f);
        Assert.Equal(AmbienceKit.SteeringHintTurn, Turn(hint), 1f);
        race.Host.Release(KeyCode.LeftArrow);
        race.Host.Release(KeyCode.RightArrow);
        race.Host.Run(0.6f);
        Assert.Equal(0f, Turn(hint), 1f);
    }

    [Fact]
    public void A_fall_shows_the_blinking_reset_hint_pulsing_and_the_reset_stops_the_pulse_and_hides_the_hint()
    {
        using var race = new StuntRace(StuntRace.SwapShot);
        var director = RaceVehicleDirector.instance!;
        var pulse = director.resetAnim!;
        Assert.Same(pulse, RaceFixture.Views.Hud!.ResetHint);
        var message = RaceFixture.Shown(pulse.transform).Find("ResetHintFrame/ResetHintPanel")!.gameObject;
        var text = message.GetComponentInChildren<Text>(true)!;
        var backing = message.GetComponent<Image>()!;
        Assert.False(message.activeSelf);

        var catcher = EngineObject.FindObjectsOfType<FallTrigger>()[0].gameObject;
        race.Enter(catcher);
        Assert.True(message.activeInHierarchy);
        Assert.True(pulse.enabled);
        // Twelve samples 0.1 s apart cover 1.2 s of blinking. A set keeps distinct values, so a
        // count of two proves the words were seen both on and off.
        var seen = new HashSet<bool>();
        for (var i = 0; i < 12; i++)
        {
            race.Host.Run(0.1f);
            seen.Add(text.enabled);
            // no empty dark bar while the words are off
            Assert.Equal(text.enabled, backing.enabled);
        }
        Assert.Equal(2, seen.Count);
        Assert.NotEqual(Vector3.One, pulse.transform.localScale);

        // The scale was just seen away from one, so the checks after the reset prove that the
        // pulse is undone and not merely halted: an animator switched off in mid-pulse would leave
        // the hint at an odd size.
        director.ResetCar();
        Assert.False(pulse.enabled);
        Assert.Equal(Vector3.One, pulse.transform.localScale);
        // back on the road, the hint has nothing more to say
        Assert.False(message.activeSelf);
    }

    [Fact]
    public void A_tap_on_the_intro_starts_the_race_at_once_and_the_hint_says_so()
    {
        using var race = new RaceFixture(MConstants.GAME_MODES.LEVEL, 2, autopilot: false);
        race.Host.Run(1f);
        var view = RaceFixture.Views.Mission!;
        var mission = RaceFixture.Shown(view.Panel).gameObject;
        Assert.False(MConstants.isGameStarted);
        var hint = view.TapToStart;
        Assert.Equal("TAP OR PRESS ENTER TO START", hint.GetComponent<Text>()!.text);
        // inside the panel, clear of its edge and of the panel's other lines
        var panel = mission.GetComponent<RectTransform>()!.screenRect;
        var line = hint.GetComponent<RectTransform>()!.screenRect;
        // The margin of 8 applies to top and bottom; left and right may touch the panel's edge.
        Assert.True(line.yMin > panel.yMin + 8 && line.yMax < panel.yMax - 8 && line.xMin >= panel.xMin && line.xMax <= panel.xMax, $"{line} in {panel}");
        foreach (var other in new[] { view.Title, view.Body, view.Limit })
            Assert.False(line.Overlaps(other.GetComponent<RectTransform>()!.screenRect), other.name);

        race.Host.Tap(KeyCode.Return);
        race.Host.Run(0.1f);
        Assert.True(MConstants.isGameStarted);
        Assert.False(mission.activeSelf);
        // The flight's own end, later, changes nothing.
        Assert.False(EngineObject.FindObjectOfType<ReadyToGO>()!.IsInvoking(nameof(ReadyToGO.StartGame)));
    }
}
