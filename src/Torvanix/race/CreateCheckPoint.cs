using Torvanix.Engine;

namespace Torvanix.Game.Race;

/// <summary>Placement aid for building a chain by hand: copies a template gate to a spot.</summary>
public sealed class CreateCheckPoint : Behaviour
{
    public GameObject? parent;
    public GameObject? clone;
    public Transform? transformPos;

    public void createObject()
    {
        if (clone == null || transformPos == null) return;
        var copy = Instantiate(clone);
        copy.transform.position = transformPos.position;
        copy.transform.SetParent(parent?.transform, true);
    }
}
