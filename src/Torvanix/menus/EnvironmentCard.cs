using System.Globalization;
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.Content;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>
/// An environment card of the level screen: a locked environment goes to the chooser's buy
/// offer; an open one becomes the current environment, and its card lights up.
/// </summary>
public sealed class EnvironmentCard : Behaviour
{
    public int EnvironmentId;
    public EnviornmentSelectionMenu chooser = null!;
    public Image frame = null!;
    public Color normalOutline = Color.clear;
    public Color selectedOutline = Color.white;

    static readonly Sprite?[] pictures = new Sprite?[EnvironmentLook.All.Count];

    /// <summary>The look's picture at the right of a card (and of its lock, so a locked environment shows
    /// what it sells).</summary>
    public static Image AddPicture(Transform card, int environment, string name = "EnvironmentPicture")
    {
        var look = EnvironmentLook.For(environment);
        var i = Math.Clamp(environment, 1, pictures.Length) - 1;
        var sprite = pictures[i] ??= Sprite.Create(look.CardPicture(140, 96), "EnvironmentCard" + environment);
        var picture = Ui.Image(card, name, Color.white, sprite, UiTheme.CornerRadius)
            .At(Anchor.Right, new Vector2(-12, 0), new Vector2(140, 96), new Vector2(1, 0.5f));
        picture.raycastTarget = false;
        return picture;
    }

    public void Press()
    {
        var record = PlayerDataController.Instance.playerData;
        var env = record.envioronmentList[EnvironmentId - 1];
        if (env.isLocked)
        {
            chooser.SelectEnviornMent(EnvironmentId);
            return;
        }
        record.CurrentEnvironment = EnvironmentId;
    }

    protected override void LateUpdate()
    {
        var selected = PlayerDataController.Instance.playerData.CurrentEnvironment == EnvironmentId;
        frame.outlineColor = selected ? selectedOutline : normalOutline;
        frame.outlineWidth = selected ? 4f : 2f;
    }
}
