using System.Numerics;
using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Carries the rain emitter above and ahead of the camera, so it rains wherever the player looks.</summary>
public sealed class SnowController : Behaviour
{
    public Camera? Camera;
    public GameObject? RainFallParticleSystem;
    public float RainHeight = 25f;
    public float RainForwardOffset = -7f;

    protected override void Update()
    {
        if (RainFallParticleSystem == null || Camera == null) return;
        var emitter = RainFallParticleSystem.transform;
        var view = Camera.transform;
        emitter.position = view.position;
        // The offset follows the emitter's heading of the last frame, one frame behind the camera's turn.
        emitter.Translate(new Vector3(0f, RainHeight, RainForwardOffset));
        emitter.rotation = MathEx.Euler(0f, view.eulerAngles.Y, 0f);
    }
}
