using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race.Stunts;

/// <summary>
/// Cars driving both ways along a street that crosses under a jump. They move on the race clock (every run meets
/// them where the last did) and wrap round at the street's ends. The player's car that comes down among them
/// takes a hit and loses most of its speed.
/// </summary>
public sealed class CrossTraffic : Behaviour
{
    /// <summary>The street's middle, and the way along it (the lanes run either way).</summary>
    public Vector3 centre;
    public Vector3 along = Vector3.UnitX;
    public float reach = 40f;
    public float speed = 12f;
    /// <summary>Metres from the street's middle to each lane's.</summary>
    public float lane = 2.4f;
    /// <summary>The cars, the first half driving along <see cref="along"/>, the rest back.</summary>
    public Transform[] cars = [];
    public float keep = 0.3f;
    public float cooldown = 1.5f;
    float lastHit = float.NegativeInfinity;

    public int Hits { get; private set; }

    protected override void Start() => Move();

    protected override void FixedUpdate() => Move();

    protected override void Update() => Move();

    /// <summary>Where car <paramref name="index"/> of <paramref name="count"/> is at a moment of the race clock.</summary>
    public Vector3 PositionAt(int index, float time)
    {
        var each = Math.Max(1, cars.Length / 2);
        var forward = index < each;
        var k = forward ? index : index - each;
        var length = reach * 2f;
        // spread evenly, the back lane half a gap out of step so the two never pass at the middle together
        var s = (time * speed + length * (k + (forward ? 0f : 0.5f)) / each) % length;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        var offset = forward ? -reach + s : reach - s;
        return centre + along * offset + side * (forward ? lane : -lane);
    }

    void Move()
    {
        var t = Time.time;
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i].position = PositionAt(i, t);
            var each = Math.Max(1, cars.Length / 2);
            cars[i].rotation = MathEx.LookRotation(i < each ? along : -along, Vector3.UnitY);
        }
    }

    /// <summary>One of the cars was hit by the player's car.</summary>
    public void Struck(Collider other)
    {
        if (MConstants.isGameOver || Time.time < lastHit + cooldown) return;
        lastHit = Time.time;
        Hits++;
        var body = other.attachedRigidbody;
        if (body != null) body.velocity *= keep;
        ReviveOffer.Hit();
    }
}
