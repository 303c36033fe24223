/*
 * Builds the screen that asks whether to leave the game, and returns its root and two buttons.
 * STAY hides the screen by itself, while QUIT is handed to the navigator. Focus and back-key
 * handling are components on the root, added once the widgets exist.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The exit screen, asked for by the main menu's QUIT and the back key at the top.</summary>
public static class ExitScreen
{
    /// <summary>Lays out the exit screen ("ExitMenu"): stay, or quit through the navigator.</summary>
    public static ExitView Build(Transform canvas, MainMenuManager nav)
    {
        var root = Ui.Screen(canvas, "ExitMenu");
        Ui.Backdrop(root.transform, "Backdrop", 400);
        var panel = Ui.Panel(root.transform, "ExitPanel", UiTheme.Panel, 26f, true);
        panel.gameObject.At(Anchor.Center, new Vector2(0, 0), new Vector2(620, 320));
        Ui.Label(panel.transform, "ExitTitle", "QUIT TORVANIX?", 42, Color.white, TextAnchor.MiddleCenter, bold: true)
            .gameObject.At(Anchor.Top, new Vector2(0, -36), new Vector2(560, 60), new Vector2(0.5f, 1));
        Ui.Label(panel.transform, "ExitText", "Your progress is saved.", 28, UiTheme.TextDim).gameObject.At(Anchor.Center, new Vector2(0, 10), new Vector2(560, 50));
        // Hides only this root and does not go through the navigator, unlike the pop-ups that
        // close with CloseSubMenu.
        var stay = Ui.Button(panel.transform, "ExitStayButton", "STAY", () => root.SetActive(false), ButtonStyle.Accent);
        stay.gameObject.At(Anchor.Bottom, new Vector2(-130, 36), new Vector2(230, 70), new Vector2(0.5f, 0));
        var quit = Ui.Button(panel.transform, "ExitQuitButton", "QUIT", nav.QuitGame, ButtonStyle.Secondary);
        quit.gameObject.At(Anchor.Bottom, new Vector2(130, 36), new Vector2(230, 70), new Vector2(0.5f, 0));
        // Focus starts on STAY, so confirming without moving keeps the player in the game.
        root.AddComponent<ScreenFocus>().first = stay;
        root.AddComponent<BackCloses>();
        return new ExitView(root, stay, quit);
    }
}
