using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>A quick zoom: each time its camera cut starts, the view narrows from the start angle down to 20 degrees.</summary>
public sealed class FieldOfViewWithTime : Behaviour
{
    public const float ZoomSpeed = 80f;
    public const float NarrowestFieldOfView = 20f;

    public float StartFielOfView = 60f;
    public Camera? camera;
    public float currentFieldOfView = 60f;

    protected override void OnEnable()
    {
        currentFieldOfView = StartFielOfView;
        Apply();
    }

    protected override void FixedUpdate()
    {
        currentFieldOfView = MathF.Max(currentFieldOfView - ZoomSpeed * Time.deltaTime, NarrowestFieldOfView);
        Apply();
    }

    void Apply()
    {
        if (camera != null) camera.fieldOfView = currentFieldOfView;
    }
}
