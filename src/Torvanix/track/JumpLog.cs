using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track;

/// <summary>
/// Watches the player's car over a course's jumps (test and `course check` equipment): the speed when it leaves
/// the lip, the speed when it comes down, whether all four wheels are on the road within a moment of the first
/// one with the car upright, and whether it came down on the landing rather than short of it.
/// </summary>
public sealed class JumpLog : Behaviour, IRaceReset
{
    public CoursePath? Path;
    public List<JumpRecord> Jumps { get; } = new();

    /// <summary>Seconds after the first wheel touches in which the other three must follow.</summary>
    const float SettleTime = 0.35f;

    int index;
    int flying = -1;
    float launchSpeed, airTime, landingSpeed, settle;
    bool settling, upright;
    int landedAt;
    bool wasGrounded = true;
    float lastSpeed;

    void IRaceReset.RaceReset()
    {
        Jumps.Clear();
        index = 0;
        flying = -1;
        settling = false;
        wasGrounded = true;
    }

    protected override void Start() => Path ??= RacingLine.Active();

    protected override void FixedUpdate()
    {
        var car = RaceVehicleDirector.instance?.player;
        if (Path == null || car == null || !car.activeInHierarchy) return;
        var vc = car.GetComponent<VehicleController>();
        var body = car.GetComponent<Rigidbody>();
        if (vc == null || body == null) return;
        var pos = car.transform.position;
        index = Path.Follow(pos, index);
        var speed = body.velocity.Length();
        var grounded = vc.isGrounded;

        if (settling)
        {
            settle += Time.fixedDeltaTime;
            upright &= car.transform.up.Y > 0.7f;
            if (vc.groundedWheels == vc.wheels.Length || settle >= SettleTime)
            {
                var jump = Path.Jumps[flying];
                var four = vc.groundedWheels == vc.wheels.Length && upright;
                // down on the landing ramp (or the road past it), not short of it in the gap
                var onLanding = landedAt >= jump.LandingSample - 1;
                Jumps.Add(new JumpRecord(flying + 1, jump.LaunchSpeed, launchSpeed, landingSpeed, four, onLanding, airTime));
                settling = false;
                flying = -1;
            }
        }
        else if (flying >= 0)
        {
            airTime += Time.fixedDeltaTime;
            if (grounded)
            {
                landingSpeed = speed;
                landedAt = index;
                settling = true;
                settle = 0;
                upright = car.transform.up.Y > 0.7f;
            }
            else if (airTime > 15f) flying = -1;
        }
        else if (wasGrounded && !grounded)
        {
            // leaving the ground near a lip is that jump's take-off (a bump elsewhere is not a jump)
            for (var j = 0; j < Path.Jumps.Count; j++)
            {
                var lip = Path.Jumps[j].LipSample;
                if (index < lip - 8 || index > lip + 4) continue;
                flying = j;
                launchSpeed = lastSpeed;
                airTime = 0;
                break;
            }
        }
        wasGrounded = grounded;
        lastSpeed = speed;
    }
}
