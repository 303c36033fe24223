namespace Torvanix.Engine.UI;

/// <summary>Fades and locks a whole subtree: alpha multiplies into every picture and text under it;
/// with <see cref="interactable"/> off its widgets ignore the pointer and keys; with
/// <see cref="blocksRaycasts"/> off the pointer passes through it.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha
    {
        get => alphaValue;
        set
        {
            if (alphaValue == value) return;
            alphaValue = value;
            LayoutStamp.Bump();
        }
    }

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value) return;
            interactableValue = value;
            LayoutStamp.Bump();
        }
    }

    public bool blocksRaycasts
    {
        get => blocksRaycastsValue;
        set
        {
            if (blocksRaycastsValue == value) return;
            blocksRaycastsValue = value;
            LayoutStamp.Bump();
        }
    }

    float alphaValue = 1f;
    bool interactableValue = true;
    bool blocksRaycastsValue = true;
}
