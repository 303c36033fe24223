using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Physics;

/// <summary>A body held for a car's step takes the same pushes to the same bits as one pushed directly, and hands them to physics on release.</summary>
public sealed class HeldBodyTests
{
    static Rigidbody Block(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, -0.2f);
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        rb.useGravity = false;
        rb.centerOfMass = new Vector3(0f, -0.2f, 0.1f);
        return rb;
    }

    /// <summary>What a wheel does in a step: read point speeds, push at points, set a velocity outright, push again.</summary>
    static void Push(Rigidbody rb)
    {
        var at = rb.position + Vector3.Transform(new Vector3(0.8f, -0.3f, 1.3f), rb.rotation);
        for (var i = 0; i < 6; i++)
        {
            var v = rb.GetPointVelocity(at);
            rb.AddForceAtPosition(new Vector3(0.1f * i, 300f, -v.Z * 40f), at, ForceMode.Impulse);
            rb.AddForceAtPosition(-v * 25f, rb.worldCenterOfMass + Vector3.UnitY * 0.3f, ForceMode.Impulse);
        }
        rb.AddTorque(new Vector3(10f, 0f, -5f), ForceMode.Impulse);
        rb.velocity = rb.velocity * 0.5f + Vector3.UnitX;
        rb.angularVelocity += rb.InverseInertiaTimes(Vector3.UnitZ * 40f);
        rb.AddForce(Vector3.UnitZ * 700f, ForceMode.Impulse);
        // The wheels' own impulse call: in place when held, the general path otherwise.
        rb.AddImpulseAtPosition(new Vector3(-40f, 120f, 9f), at - Vector3.UnitX);
    }

    [Fact]
    public void Pushes_on_a_held_body_match_direct_pushes_bit_for_bit_and_reach_physics_on_release()
    {
        using var host = new HeadlessHost();
        Rigidbody? direct = null, held = null;
        host.Runtime.Scenes.Register("S", _ =>
        {
            direct = Block("Direct", new Vector3(-10, 5, 0));
            held = Block("Held", new Vector3(-10, 5, 0) + new Vector3(20, 0, 0));
        });
        host.LoadScene("S");
        direct!.velocity = held!.velocity = new Vector3(3f, -1f, 12f);
        direct.angularVelocity = held.angularVelocity = new Vector3(0.2f, -0.4f, 0.1f);
        host.Run(0.1f);

        Push(direct);
        held.HoldState();
        var before = held.body!.Velocity;
        Push(held);
        Assert.Equal(before, held.body.Velocity);
        Assert.Equal(Bits(direct.velocity), Bits(held.velocity));
        held.ReleaseState();

        Assert.Equal(Bits(direct.velocity), Bits(held.velocity));
        Assert.Equal(Bits(direct.angularVelocity), Bits(held.angularVelocity));
        host.Run(0.5f);
        Assert.Equal(Bits(direct.velocity), Bits(held.velocity));
    }

    static int[] Bits(Vector3 v) => [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)];
}
