using Torvanix.Engine;

namespace Torvanix.Game.Track.Ambience;

/// <summary>Lets small scenery drop out of view early: layer 14 at 120 m, 16 at 80 m, 21 at 60 m.</summary>
public sealed class LayerCullingScript : Behaviour
{
    public const int SmallPropsLayer = 14;
    public const int TinyPropsLayer = 16;
    public const int DetailLayer = 21;

    protected override void Start()
    {
        var distances = new float[32];
        distances[SmallPropsLayer] = 120f;
        distances[TinyPropsLayer] = 80f;
        distances[DetailLayer] = 60f;
        var camera = GetComponent<Camera>();
        if (camera != null) camera.layerCullDistances = distances;
    }
}
