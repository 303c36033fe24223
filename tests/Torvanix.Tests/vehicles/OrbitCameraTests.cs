/*
 * Drives an OrbitCamera through simulated pointer input in a headless scene holding a car, a hint
 * object and a HUD button. Setup builds and loads that scene, Drag plays a press, a stepped move
 * and an optional release, and Pivot gives the point the camera should circle. The tests then read
 * the camera's transform, its yawAngle and the hint's active state. Input takes effect when a
 * frame runs, so changes are followed by Frame or Run before they are checked.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Xunit;

namespace Torvanix.Tests.Vehicles;

public sealed class OrbitCameraTests
{
    static (HeadlessHost host, OrbitCamera orbit, GameObject hint) Setup(float sensitivity = 1f)
    {
        var host = new HeadlessHost();
        OrbitCamera? made = null;
        GameObject? hint = null;
        var k = sensitivity;
        host.Runtime.Scenes.Register("S", _ =>
        {
            var car = new GameObject("Car");
            car.transform.position = new Vector3(5, 0, 5);
            hint = new GameObject("CameraTutorial");
            // The hint starts inactive, so finding it active after loading shows that the camera
            // switched it on.
            hint.SetActive(false);
            var canvas = Ui.Canvas("Hud");
            Ui.Button(canvas.transform, "NextCar", "Next").At(Anchor.BottomRight, new Vector2(-100, 60), new Vector2(160, 64));
            var cam = new GameObject("OrbitCam");
            var view = cam.AddComponent<Camera>();
            made = cam.AddComponent<OrbitCamera>();
            made.view = view;
            made.target = car.transform;
            made.tutorialHint = hint;
            // With no retarget time the camera reaches a moved target within the single frame the
            // first test allows.
            made.retargetTime = 0f;
            made.sensitivity = () => k;
        });
        host.LoadScene("S");
        return (host, made!, hint!);
    }

    static void Drag(HeadlessHost host, Vector2 from, Vector2 by, int steps = 10, bool release = true)
    {
        // One frame runs with the button down at the start point, so the press is seen there
        // before any movement.
        host.Input.PointerPosition = from;
        host.Input.SetKey(KeyCode.Mouse0, true);
        host.Frame();
        for (var i = 1; i <= steps; i++)
        {
            // The cast keeps the division from being integer division, which would give 0 until
            // the last step. A move of 100 in ten steps goes 10 per frame.
            host.Input.PointerPosition = from + by * (i / (float)steps);
            host.Frame();
        }
        if (!release) return;
        host.Input.SetKey(KeyCode.Mouse0, false);
        host.Frame();
    }

    static Vector3 Pivot(OrbitCamera o) => o.target!.position + o.targetOffset;

    [Fact]
    public void The_camera_circles_its_target_at_its_distance_looking_at_it()
    {
        var (host, orbit, _) = Setup();
        // This underscore is a real local that disposes the host when the test ends, whereas the
        // one in the deconstruction above is a discard.
        using var _ = host;
        host.Frame();
        var t = orbit.transform;
        Assert.Equal(orbit.distance, Vector3.Distance(t.position, Pivot(orbit)), 3);
        Assert.InRange(MathEx.Angle(t.forward, Pivot(orbit) - t.position), 0f, 0.5f);
        Assert.True(t.position.Y > Pivot(orbit).Y); // seen from a little above

        orbit.target!.position = new Vector3(-20, 0, 3); // a new car: the camera goes with it
        host.Frame();
        Assert.Equal(orbit.distance, Vector3.Distance(t.position, Pivot(orbit)), 3);
    }

    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(2f, 60f)]
    [InlineData(0.3f, 9f)]
    public void A_drag_turns_the_camera_by_the_drag_speed_times_the_game_sensitivity(float sensitivity, float degrees)
    {
        var (host, orbit, _) = Setup(sensitivity);
        using var _ = host;
        orbit.yawAngle = 0f;
        Drag(host, new Vector2(400, 300), new Vector2(100, 0), release: false);
        // Read while the button is still held, so no coasting is included. A drag of 100 units at
        // sensitivity 1 gives 30 degrees, or 0.3 per unit; sensitivity 2 doubles it.
        var turned = orbit.yawAngle;
        Assert.Equal(degrees, turned, 1);
        host.Input.SetKey(KeyCode.Mouse0, false);
        host.Run(2f);
        // A released drag coasts a little and stops.
        Assert.InRange(orbit.yawAngle - turned, 0f, degrees * 0.5f);
        var settled = orbit.yawAngle;
        host.Run(0.5f);
        // Exact equality, without a tolerance: the coasting must have ended, not merely become
        // slow.
        Assert.Equal(settled, orbit.yawAngle);
    }

    [Fact]
    public void The_hint_shows_each_time_the_camera_becomes_active_and_goes_after_a_drag()
    {
        var (host, orbit, hint) = Setup();
        using var _ = host;
        Assert.True(hint.activeSelf);
        var view = orbit.GetComponent<Camera>()!;
        orbit.enabled = false;
        Assert.False(view.enabled); // the view goes with the component
        orbit.enabled = true;
        Assert.True(view.enabled);

        Drag(host, new Vector2(400, 300), new Vector2(80, 0));
        Assert.False(hint.activeSelf);

        orbit.enabled = false;
        orbit.enabled = true;
        Assert.True(hint.activeSelf);

        orbit.gameObject.SetActive(false);
        // Hidden by hand while the camera's object is inactive, so the last check proves that
        // reactivating the object shows the hint, as enabling the component does.
        hint.SetActive(false);
        orbit.gameObject.SetActive(true);
        Assert.True(hint.activeSelf);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_belongs_to_the_button()
    {
        var (host, orbit, _) = Setup();
        using var _ = host;
        host.Frame();
        Assert.True(UiAutomation.TryGetScreenCentre(host.Runtime, "NextCar", out var button));
        orbit.yawAngle = 0f;
        // The pointer travels 300 units left and leaves the button, yet the yaw stays at exactly
        // 0: the place of the press decides who owns the drag.
        Drag(host, button, new Vector2(-300, 0));
        Assert.Equal(0f, orbit.yawAngle);
    }
}
