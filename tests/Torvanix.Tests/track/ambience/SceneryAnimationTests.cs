/*
 * Checks small timed scenery components one at a time on a bare HeadlessHost, with no race or
 * level loaded. Most tests set a frame step of 0.01 s, build an object, let the host run and
 * compare the state just before and just after a due time. Hiding and showing an object with
 * SetActive stands for a new appearance, which is what restarts the zoom, the blink and the
 * message timer.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;
using Xunit;

namespace Torvanix.Tests.Track;

public sealed class SceneryAnimationTests
{
    [Fact]
    public void The_zoom_narrows_80_degrees_a_second_stops_at_20_and_restarts_when_shown_again()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        var cut = new GameObject("RampCam");
        var camera = cut.AddComponent<Camera>();
        var zoom = cut.AddComponent<FieldOfViewWithTime>();
        zoom.camera = camera;
        zoom.StartFielOfView = 70f;
        // The component was added before its start angle was set, so it is shown afresh to begin
        // from 70.
        cut.SetActive(false);
        cut.SetActive(true);
        Assert.Equal(70f, camera.fieldOfView);

        // At 80 degrees a second, 0.25 s takes off 20: 70 becomes 50. The remaining 30 degrees
        // need 0.375 s, so the full second that follows runs well past the stop at 20.
        host.Run(0.25f);
        Assert.Equal(50f, camera.fieldOfView, 1);
        host.Run(1f);
        Assert.Equal(20f, camera.fieldOfView);
        Assert.Equal(20f, zoom.currentFieldOfView);

        cut.SetActive(false);
        cut.SetActive(true);
        Assert.Equal(70f, camera.fieldOfView);
    }

    [Fact]
    public void Draw_distances_are_set_for_layers_14_16_and_21_only()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("RaceCam");
        var camera = go.AddComponent<Camera>();
        go.AddComponent<LayerCullingScript>();
        host.Frame();
        var expected = new float[32];
        expected[14] = 120f;
        expected[16] = 80f;
        expected[21] = 60f;
        Assert.Equal(expected, camera.layerCullDistances);
        // Layer 0 has a zero entry in the table, which means no distance of its own, so the
        // camera's far plane applies.
        Assert.Equal(camera.farClipPlane, camera.DrawDistance(0));
    }

    [Fact]
    public void A_blinking_label_is_on_for_0_3_s_then_off_for_0_3_s_and_restarts_on_when_shown()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        var hint = new GameObject("TapToContinue");
        var text = hint.AddComponent<Text>();
        var blink = hint.AddComponent<BlinkText>();
        blink.flashingText = text;
        hint.SetActive(false);
        hint.SetActive(true);

        host.Run(0.2f);
        Assert.True(text.enabled);
        host.Run(0.2f);
        Assert.False(text.enabled);
        host.Run(0.3f);
        Assert.True(text.enabled);

        // The clock stands at 0.95 s here, inside the off phase from 0.9 to 1.2 s. Showing the
        // label again must therefore turn it on by a restart, not by the rhythm carrying on.
        host.Run(0.25f);
        Assert.False(text.enabled);
        hint.SetActive(false);
        hint.SetActive(true);
        Assert.True(text.enabled);
    }

    [Fact]
    public void A_message_hides_itself_after_its_time_counted_from_each_showing()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        var message = new GameObject("Message");
        message.AddComponent<SelfDecativator>().deactiveTime = 2f;
        host.Frame();
        host.Run(1.5f);
        message.SetActive(false);
        message.SetActive(true);
        // Three seconds have now passed since the first showing but 1.5 since the second, so the
        // message is still up; 0.6 s more makes 2.1 and passes the limit of 2.
        host.Run(1.5f);
        Assert.True(message.activeSelf);
        host.Run(0.6f);
        Assert.False(message.activeSelf);
    }

    [Fact]
    public void The_follower_jumps_every_two_seconds_and_stands_still_between()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        var target = new GameObject("Car");
        var follower = new GameObject("Marker").AddComponent<FollowTargetCustom>();
        follower.target = target.transform;
        host.Frame();
        target.transform.position = new(5, 0, 5);
        host.Run(1.9f);
        Assert.Equal(System.Numerics.Vector3.Zero, follower.transform.position);
        host.Run(0.2f);
        Assert.Equal(new System.Numerics.Vector3(5, 7.5f, 5), follower.transform.position);
        target.transform.position = new(9, 0, 0);
        // The clock reaches 3.6 s, short of the second jump at 4, so the old place holds; the next
        // 0.6 s carries it past.
        host.Run(1.5f);
        Assert.Equal(new System.Numerics.Vector3(5, 7.5f, 5), follower.transform.position);
        host.Run(0.6f);
        Assert.Equal(new System.Numerics.Vector3(9, 7.5f, 0), follower.transform.position);
    }
}
