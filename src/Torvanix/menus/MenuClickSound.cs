using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>Plays the click sound whenever a button or toggle of the menus is used.</summary>
public sealed class MenuClickSound : Behaviour
{
    public AudioSource source = null!;
    public AudioClip? clip;

    protected override void OnEnable() => EventSystem.current.Clicked += OnClicked;

    protected override void OnDisable()
    {
        if (Runtime.HasCurrent) EventSystem.current.Clicked -= OnClicked;
    }

    void OnClicked(Selectable _)
    {
        if (clip != null) source.PlayOneShot(clip);
    }
}
