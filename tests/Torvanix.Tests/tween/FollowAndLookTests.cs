/*
 * Checks on a headless host how one component keeps an offset from its target and how another
 * turns its object to face one. Both tests build a small scene through Scene, look the objects up
 * by name, then change transforms or settings and step the host before comparing. Time advances
 * through host.Frame and host.Run, so a result seen without such a call comes from the setter
 * itself.
 */
using System.Numerics;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Tweening;

public sealed class FollowAndLookTests
{
    static HeadlessHost Scene(Action build)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", _ => build());
        host.LoadScene("S");
        return host;
    }

    [Fact]
    public void A_follower_keeps_its_offset_from_a_moving_target_and_takes_a_new_target()
    {
        using var host = Scene(() =>
        {
            new GameObject("Car");
            var car2 = new GameObject("Car2");
            car2.transform.position = new Vector3(100, 0, 0);
            var f = new GameObject("Marker").AddComponent<Follower>();
            f.offset = new Vector3(0, 7.5f, 0);
        });
        var car = GameObject.Find("Car")!.transform;
        var follower = GameObject.Find("Marker")!.GetComponent<Follower>()!;
        follower.target = car;
        for (var i = 0; i < 10; i++)
        {
            car.position += new Vector3(1, 0, 2);
            host.Frame();
            Assert.Equal(car.position + new Vector3(0, 7.5f, 0), follower.transform.position);
        }

        // With the offset in target space, the 90° yaw below turns (0, 0, -5) into world (-5, 0,
        // 0); comparing by distance leaves room for rounding in the rotation.
        follower.offsetInTargetSpace = true;
        follower.offset = new Vector3(0, 0, -5);
        car.rotation = MathEx.Euler(0, 90, 0); // facing +X: behind is -X
        host.Frame();
        Assert.True(Vector3.Distance(car.position + new Vector3(-5, 0, 0), follower.transform.position) < 1e-3f);

        follower.target = GameObject.Find("Car2")!.transform;
        // Smoothing is on, yet a single frame must land on (100, 0, -5): a gap this large is
        // jumped, not eased.
        follower.smoothTime = 0.5f;
        host.Frame(); // 100 m away: no sweep across the level
        Assert.True(Vector3.Distance(new Vector3(100, 0, -5), follower.transform.position) < 1e-3f);
    }

    [Fact]
    public void The_look_at_turns_the_camera_to_its_target_only_while_enabled()
    {
        using var host = Scene(() =>
        {
            new GameObject("Car").transform.position = new Vector3(10, 0, 10);
            var cam = new GameObject("SideCamera");
            var look = cam.AddComponent<SmoothLookAt>();
            look.enabled = false;
        });
        var car = GameObject.Find("Car")!.transform;
        var look = GameObject.Find("SideCamera")!.GetComponent<SmoothLookAt>()!;
        look.target = car;
        host.Frame();
        Assert.Equal(Quaternion.Identity, look.transform.rotation); // disabled: untouched

        look.enabled = true; // a cut: aimed at once
        // No frame runs between enabling and this check, so the first aim has to come from the
        // switch itself.
        AssertAims(look.transform, car.position, 0.5f);

        // The bearing swings from +45° to -45° about the vertical, so a remainder of 5° to 85° out
        // of 90° rules out both no turn and a finished one.
        car.position = new Vector3(-10, 0, 10);
        host.Frame();
        var partway = MathEx.Angle(look.transform.forward, car.position - look.transform.position);
        Assert.InRange(partway, 5f, 85f); // smooth: on its way, not there
        host.Run(1.5f);
        AssertAims(look.transform, car.position, 0.5f);

        look.enabled = false;
        car.position = new Vector3(0, 0, -10);
        host.Run(0.5f);
        // The expected aim is the car's old place: it has since moved, but the component is off.
        AssertAims(look.transform, new Vector3(-10, 0, 10), 0.5f);
    }

    static void AssertAims(Transform t, Vector3 point, float degrees) =>
        Assert.InRange(MathEx.Angle(t.forward, point - t.position), 0f, degrees);
}
