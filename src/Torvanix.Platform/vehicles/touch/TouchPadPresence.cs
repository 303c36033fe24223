using Torvanix.Engine.UI;

namespace Torvanix.Engine.Vehicles.Touch;

/// <summary>
/// Shows the on-screen driving pad only while the last input came from the mouse or a touch, and fades
/// it out at the first key, pad button, stick or trigger: on a desktop driven by keys it would cover a
/// third of the road. Only its look changes: the buttons stay where they are, their keys keep working
/// and a touch on the hidden pad still drives (and brings it back).
/// </summary>
public sealed class TouchPadPresence : Behaviour
{
    public CanvasGroup? group;

    /// <summary>Per second; a quick fade rather than a blink.</summary>
    public float fadeSpeed = 6f;

    public bool shown => group != null && group.alpha > 0.5f;

    protected internal override void Awake() => group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected internal override void LateUpdate()
    {
        if (group == null) return;
        var target = Runtime.Current.Input.LastInputPointer ? 1f : 0f;
        var step = fadeSpeed * Time.unscaledDeltaTime;
        group.alpha = MathF.Abs(target - group.alpha) <= step ? target : group.alpha + MathF.Sign(target - group.alpha) * step;
    }
}
