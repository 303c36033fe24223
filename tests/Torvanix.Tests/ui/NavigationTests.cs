/*
 * Checks moving the focus between buttons by keyboard and gamepad, and pressing the focused one.
 * Grid lays out six buttons that log their names into a list, optionally with more widgets on top,
 * and Focused reads the name of the selected widget from the event system. With nothing selected,
 * an arrow key picks a starting widget instead of moving, so the tests that need a focus begin
 * with one DownArrow.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Xunit;

namespace Torvanix.Tests.UI;

public sealed class NavigationTests
{
    /// <summary>A 3×2 grid of buttons "B00".."B21" (column, row), row 0 on top, each logging its name.</summary>
    static UiFixture Grid(List<string> pressed, Action<Canvas>? more = null) => new(c =>
    {
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 3; col++)
            {
                // Columns sit at x = -300, 0 and 300, rows at y = 100 and -100 from the centre;
                // upwards is positive here, which puts row 0 on top.
                var name = $"B{col}{row}";
                Ui.Button(c.transform, name, name, () => pressed.Add(name))
                    .At(Anchor.Center, new Vector2((col - 1) * 300, (0.5f - row) * 200), new Vector2(200, 64));
            }
        more?.Invoke(c);
    });

    /// <summary>
    /// Null when nothing is selected.
    /// </summary>
    static string? Focused(UiFixture ui) => EventSystem.For(ui.Runtime).currentSelected?.name;

    [Fact]
    public void Arrows_move_the_focus_to_the_neighbour_in_that_direction_and_Enter_presses_it()
    {
        var pressed = new List<string>();
        using var ui = Grid(pressed);
        Assert.Null(Focused(ui));
        ui.Tap(KeyCode.DownArrow);              // the first key press picks the top-left widget
        Assert.Equal("B00", Focused(ui));
        // The steps form one walk, each starting where the last ended. The third RightArrow stays
        // on "B20": the focus doesn't wrap at the end of a row.
        var steps = new (KeyCode key, string expected)[]
        {
            (KeyCode.RightArrow, "B10"), (KeyCode.RightArrow, "B20"), (KeyCode.RightArrow, "B20"),
            (KeyCode.DownArrow, "B21"), (KeyCode.LeftArrow, "B11"), (KeyCode.UpArrow, "B10"),
            (KeyCode.JoystickDpadDown, "B11"),
        };
        foreach (var (key, expected) in steps)
        {
            ui.Tap(key);
            Assert.Equal(expected, Focused(ui));
        }
        Assert.True(EventSystem.For(ui.Runtime).focusVisible);
        ui.Tap(KeyCode.Return);
        ui.Tap(KeyCode.JoystickButtonSouth);
        // Enter and the gamepad's south button each press the focused "B11" once.
        Assert.Equal(["B11", "B11"], pressed);
    }

    [Fact]
    public void Widgets_covered_by_a_pop_up_are_skipped_and_the_pop_up_keeps_the_focus()
    {
        var pressed = new List<string>();
        using var ui = Grid(pressed, c =>
        {
            // Made after the grid, so it lies above it; the backdrop covers the grid's buttons and
            // takes them out of reach, which is why the first key picks "Ok" and not "B00".
            var popup = Ui.Group(c.transform, "Popup");
            Ui.Backdrop(popup.transform, "Dim");
            Ui.Button(popup.transform, "Ok", "OK", () => pressed.Add("Ok")).At(Anchor.Center, new(-150, 0), new(200, 64));
            Ui.Button(popup.transform, "Cancel", "CANCEL", () => pressed.Add("Cancel")).At(Anchor.Center, new(150, 0), new(200, 64));
        });
        ui.Tap(KeyCode.DownArrow);
        Assert.Equal("Ok", Focused(ui));
        ui.Tap(KeyCode.UpArrow);                // nothing reachable above: stays
        ui.Tap(KeyCode.RightArrow);
        Assert.Equal("Cancel", Focused(ui));
        GameObject.Find("Popup")!.SetActive(false);
        ui.Tap(KeyCode.DownArrow);              // the focused widget went away: start again at the top left
        Assert.Equal("B00", Focused(ui));
    }

    [Fact]
    public void A_canvas_without_navigation_ignores_the_arrows()
    {
        var pressed = new List<string>();
        using var ui = Grid(pressed);
        // Switched off before any key, so the arrow can't pick a first widget and Return has
        // nothing to press.
        ui.Canvas.keyboardNavigation = false;
        ui.Tap(KeyCode.RightArrow);
        ui.Tap(KeyCode.Return);
        Assert.Null(Focused(ui));
        Assert.Empty(pressed);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause()
    {
        using var ui = Grid([]);
        ui.Tap(KeyCode.DownArrow);
        ui.Host.Hold(KeyCode.RightArrow);
        // The press itself moves the focus in its first frame. After 0.3 s more there is no repeat
        // yet, and by 0.6 s one has come, so the pause has to end between the two.
        ui.Frame();
        Assert.Equal("B10", Focused(ui));
        ui.Host.Run(0.3f);
        Assert.Equal("B10", Focused(ui));
        ui.Host.Run(0.3f);
        Assert.Equal("B20", Focused(ui));
    }
}
