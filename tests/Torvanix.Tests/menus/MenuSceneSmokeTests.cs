using Torvanix.Game.Menus;
using Xunit;
using Torvanix.Game.State;

namespace Torvanix.Tests.Menus;

public class MenuSceneSmokeTests
{
    [Fact]
    public void The_scene_opens_on_the_main_menu_with_the_labels_of_the_record()
    {
        using var s = new MenuScene();
        Assert.Equal(["MainMenu"], s.ShownMenus());
        Assert.Empty(s.ShownPopups());
        Assert.Equal(4, s.Nav.menusList.Count);
        Assert.Equal(12, s.Nav.subMenusList.Count);
        Assert.Equal(s.Record.PlayerGold.ToString(), s.Nav.PlayerGoldText.text);
        Assert.Equal([MenuNames.MAIN_MENU], s.Nav.menusStack);
        Assert.True(File.Exists(PlayerDataController.Instance.SavePath));
    }
}
