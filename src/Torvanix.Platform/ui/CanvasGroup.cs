namespace Torvanix.Engine.UI;

/// <summary>Fades and locks a whole subtree: alpha multiplies into every picture and text under it;
/// with <see cref="interactable"/> off its widgets ignore the pointer and keys; with
/// <see cref="blocksRaycasts"/> off the pointer passes through it.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
