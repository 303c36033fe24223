using System.Globalization;
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race.Stunts;

/// <summary>
/// A burning ring hung in a jump's flight. The volume in its middle is the way through: the player's car that
/// flies through it gets its bonus off the race clock and a caption. The frame's segments burn: a car that
/// touches one takes a hit (once for the whole frame, however many segments it scrapes).
/// </summary>
public sealed class FireRing : Behaviour, IRaceReset
{
    public float bonus = 1f;
    /// <summary>One flight through counts once; a lap race comes back to the ring much later than this.</summary>
    public float cooldown = 2f;
    float lastPass = float.NegativeInfinity, lastBurn = float.NegativeInfinity;

    public int Passes { get; private set; }
    public int Burns { get; private set; }

    void IRaceReset.RaceReset()
    {
        lastPass = lastBurn = float.NegativeInfinity;
        Passes = Burns = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleTest.IsPlayerCollider(other) || MConstants.isGameOver) return;
        if (Time.time < lastPass + cooldown) return;
        lastPass = Time.time;
        Passes++;
        Timer.Instance?.Credit(bonus);
        StuntHud.instance?.Flash(bonus > 0f
            ? string.Format(CultureInfo.InvariantCulture, "THROUGH THE RING!  -{0:0.#} s", bonus)
            : "THROUGH THE RING!");
    }

    /// <summary>The burning frame was touched.</summary>
    public void Burn()
    {
        if (MConstants.isGameOver || Time.time < lastBurn + cooldown) return;
        lastBurn = Time.time;
        Burns++;
        ReviveOffer.Hit();
    }
}
