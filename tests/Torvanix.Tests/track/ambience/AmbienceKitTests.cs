/*
 * Builds street props with AmbienceKit in a small scene and checks their culling layers and their
 * motion after two simulated seconds, then follows a pop-up panel through being shown and hidden.
 * The host steps in frames of 0.01 s, so positions and sizes can be checked against the time that
 * has run.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Ambience;
using Xunit;

namespace Torvanix.Tests.Track;

public sealed class AmbienceKitTests
{
    [Fact]
    public void Placed_props_sit_on_their_culled_layers_and_move_as_they_should()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        // These are filled by the scene's builder, which runs when the scene is loaded and not
        // when it is registered, so nothing may read them before LoadScene.
        Rotator sign = null!;
        GameObject wheels = null!;
        GameObject birds = null!;
        GameObject bollards = null!;
        host.Runtime.Scenes.Register("City", scene =>
        {
            sign = AmbienceKit.AddSwingingSign(null, new Vector3(5, 0, 5), 0f, Color.red);
            wheels = AmbienceKit.AddTurningWheels(null, new Vector3(-10, 0, 0), 90f, wheels: 3);
            birds = AmbienceKit.AddBirds(null, new Vector3(0, 0, 0), count: 4, height: 40f, speed: 5f);
            bollards = AmbienceKit.AddBollards(null, [new Vector3(1, 0, 0), new Vector3(2, 0, 0)]);
        });
        host.LoadScene("City");
        // Taken before the two seconds run, so the distance below is the bird's own flight
        // wherever in the flock it starts.
        var birdStart = birds.transform.GetChild(0).position.X;
        host.Run(2f);

        Assert.Equal(LayerCullingScript.SmallPropsLayer, sign.gameObject.layer);
        Assert.NotEqual(Quaternion.Identity, sign.transform.localRotation);

        var drive = wheels.transform.Find("WheelDrive")!;
        var turning = wheels.GetComponentsInChildren<WaterWheel>();
        Assert.Equal(3, turning.Length);
        foreach (var w in turning)
        {
            Assert.Equal(LayerCullingScript.TinyPropsLayer, w.gameObject.layer);
            // Copied at the physics step, so at most one frame behind the drive's swing.
            Assert.True(MathF.Abs(Quaternion.Dot(drive.localRotation, w.transform.localRotation)) > 0.999f);
            Assert.NotEqual(Quaternion.Identity, w.transform.localRotation);
        }

        // About 5 m/s along x, bodies well above the roofs.
        var bird = birds.transform.GetChild(0);
        // 5 m/s for 2 s is 10 m, and 3 m either way is allowed.
        Assert.InRange(bird.position.X - birdStart, 7f, 13f);
        Assert.True(bird.Find("Body")!.position.Y > 30f);

        foreach (var b in bollards.GetComponentsInChildren<MeshRenderer>())
            Assert.Equal(LayerCullingScript.DetailLayer, b.gameObject.layer);
    }

    [Fact]
    public void A_pop_up_grows_from_zero_width_and_height_to_its_set_size_in_a_second_each_time_it_is_shown()
    {
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        var panel = new GameObject("Popup");
        // Three different sizes show up any mix of axes. The size is set before PopIn, which has
        // to bring the panel back to exactly this.
        panel.transform.localScale = new Vector3(2, 3, 4);
        AmbienceKit.PopIn(panel);
        host.Frame();
        // The growth takes one second; the extra tenth makes sure that it has ended.
        host.Run(1.1f);
        Assert.Equal(new Vector3(2, 3, 4), panel.transform.localScale);

        panel.SetActive(false);
        panel.SetActive(true);
        // No frame has run since the panel was shown, so showing it has to flatten it at once or
        // the full size would flash up first. Depth keeps its 4.
        Assert.Equal(new Vector3(0, 0, 4), panel.transform.localScale);
        host.Run(0.5f);
        var half = panel.transform.localScale;
        // Even growth would give a width of 1 at half time; the range leaves room for easing.
        Assert.InRange(half.X, 0.5f, 1.5f);
        Assert.Equal(4f, half.Z);
        // Hidden half way, it is back at full size for the next showing.
        panel.SetActive(false);
        Assert.Equal(new Vector3(2, 3, 4), panel.transform.localScale);
    }
}
