/*
 * Turns the on-screen pad's left and right buttons into three animator flags. Start finds the
 * animator on its own object and the pad anywhere in the scene; Update then reads the buttons each
 * frame and sets the flag that matches.
 */
using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Plays the steering animation (the driver's hands, the wheel on the pad) from the pad's left and right buttons.</summary>
public sealed class LeftRightAnimation : Behaviour
{
    public const string Ideal = "ideal";
    public const string LeftTurn = "leftturn";
    public const string RightTurn = "rightturn";

    public Animator? animPlayer;
    public TouchDriveControls? mobileButtons;
    public TouchButton? left;
    public TouchButton? right;

    protected override void Start()
    {
        animPlayer = GetComponent<Animator>();
        mobileButtons = FindObjectOfType<TouchDriveControls>();
        if (mobileButtons == null) return;
        left = mobileButtons.leftButton;
        right = mobileButtons.rightButton;
    }

    protected override void Update()
    {
        if (animPlayer == null) return;
        var leftInput = left != null ? left.input : 0f;
        var rightInput = right != null ? right.input : 0f;
        // Left wins when both buttons are held. A missing button counts as 0, so with neither
        // present the Ideal flag is set.
        if (leftInput > 0f)
        {
            Clear();
            animPlayer.SetBool(LeftTurn, true);
        }
        else if (rightInput > 0f)
        {
            Clear();
            animPlayer.SetBool(RightTurn, true);
        }
        if (leftInput == 0f && rightInput == 0f)
        {
            Clear();
            animPlayer.SetBool(Ideal, true);
        }
    }

    /// <summary>
    /// Runs before each flag is set, so a steering flag from an earlier frame can't stay true
    /// beside the new one.
    /// </summary>
    void Clear()
    {
        animPlayer!.SetBool(Ideal, false);
        animPlayer.SetBool(LeftTurn, false);
        animPlayer.SetBool(RightTurn, false);
    }
}
