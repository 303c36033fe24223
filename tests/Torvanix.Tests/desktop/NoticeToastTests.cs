/*
 * Opens the main menu in a MenuScene, works out the centred toast's rectangle from the Overlays
 * helpers and checks that it overlaps no Button and no enabled, non-blank Text.
 */
using Torvanix.Desktop.Render;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Tests.Menus;
using Xunit;

namespace Torvanix.Tests.Desktop;

public sealed class NoticeToastTests
{
    [Fact]
    public void A_notice_on_the_main_menu_hides_no_button_and_no_caption()
    {
        using var menu = new MenuScene();
        const int width = 1280, height = 720;
        // the share notice's toast, centred, with room to spare on either side
        var bottom = Overlays.StackBottom(height);
        var toast = Rect.MinMax(width / 2f - 240, bottom - Overlays.ToastHeight(height), width / 2f + 240, bottom);

        // Hits are kept as name and rectangle, so a failing Assert.Empty prints what lies under
        // the toast.
        var covered = EngineObject.FindObjectsOfType<Text>()
            .Where(t => t.enabled && !string.IsNullOrWhiteSpace(t.text))
            .Select(t => t.GetComponent<RectTransform>()!)
            .Concat(EngineObject.FindObjectsOfType<Button>().Select(b => b.GetComponent<RectTransform>()!))
            .Where(r => r.screenRect.Overlaps(toast))
            .Select(r => $"{r.gameObject.name} {r.screenRect}")
            .ToList();
        // The list would also be empty on a menu that showed nothing.
        Assert.True(menu.Shown(menu.MainMenu.Share));
        Assert.Empty(covered);
    }
}
