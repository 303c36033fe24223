/*
 * Builds a touch pad with left and right buttons and an animated pair of hands, then presses keys
 * and checks which of the animator's three flags is set. The keys act through the pad's buttons,
 * whose values ease towards their target over several frames, so the test lets time run before it
 * looks.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;
using Xunit;

namespace Torvanix.Tests.Track;

public sealed class LeftRightAnimationTests
{
    [Fact]
    public void Left_wins_over_right_and_ideal_plays_only_once_both_are_fully_let_go()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        Animator animator = null!;
        host.Runtime.Scenes.Register("Pad", _ =>
        {
            var canvas = Ui.Canvas("Hud");
            var pad = new GameObject("TouchDrive").AddComponent<TouchDriveControls>();
            pad.leftButton = TouchButton.Create(canvas.transform, "Left", TouchButtonRole.Left).At(Anchor.BottomLeft, new(80, 80), new(120, 120));
            pad.rightButton = TouchButton.Create(canvas.transform, "Right", TouchButtonRole.Right).At(Anchor.BottomLeft, new(240, 80), new(120, 120));
            var hands = new GameObject("DriverHands");
            animator = hands.AddComponent<Animator>();
            // One name serves as the state, its clip and the third argument, and Set asks the
            // animator for the flag of that same name.
            foreach (var state in new[] { LeftRightAnimation.Ideal, LeftRightAnimation.LeftTurn, LeftRightAnimation.RightTurn })
                animator.AddState(state, new AnimationClip(state), state);
            hands.AddComponent<LeftRightAnimation>();
        });
        host.LoadScene("Pad");

        // Returns all the flags that are on, so a match with a single name also proves that the
        // other two are off.
        string[] Set() => new[] { LeftRightAnimation.Ideal, LeftRightAnimation.LeftTurn, LeftRightAnimation.RightTurn }
            .Where(animator.GetBool).ToArray();

        host.Frame();
        Assert.Equal([LeftRightAnimation.Ideal], Set());

        (KeyCode[] held, string expected)[] cases =
        [
            ([KeyCode.LeftArrow], LeftRightAnimation.LeftTurn),
            ([KeyCode.RightArrow], LeftRightAnimation.RightTurn),
            ([KeyCode.LeftArrow, KeyCode.RightArrow], LeftRightAnimation.LeftTurn),
            ([], LeftRightAnimation.Ideal),
        ];
        foreach (var (held, expected) in cases)
        {
            // Lets go of the previous case's keys first. The half second below gives their buttons
            // time to ease back to 0, or the old side would still count as held.
            host.Input.ReleaseAll();
            foreach (var k in held) host.Hold(k);
            host.Run(0.5f);
            Assert.Equal([expected], Set());
        }

        // While a released button is still easing back to 0 it counts as held: no "ideal" yet.
        host.Hold(KeyCode.RightArrow);
        host.Run(0.5f);
        host.Release(KeyCode.RightArrow);
        // Two frames are only 0.02 s after the release, too short for the button to reach 0.
        host.Frame();
        host.Frame();
        Assert.Equal([LeftRightAnimation.RightTurn], Set());
    }
}
