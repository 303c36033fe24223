/*
 * Builds the show panel as a scene in a headless host, clicks four named controls in turn through
 * UiAutomation and checks the log lines they leave.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game;
using Torvanix.Game.Scenes;
using Xunit;

namespace Torvanix.Tests.UI;

public sealed class ShowPanelTests
{
    [Fact]
    public void Every_bound_operation_of_the_show_panel_writes_its_log_line()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Show", _ => ShowPanel.Build());
        host.LoadScene("Show");
        foreach (var name in new[] { "ShowButton", "ShowToggle", "ShowSlider", "ShowLockedButton" })
        {
            Assert.True(UiAutomation.Click(host.Runtime, name), name);
            host.RunFrames(2);
        }
        Assert.Contains("ShowPanel: button pressed", host.LogLines);
        Assert.Contains("ShowPanel: toggle on", host.LogLines);
        Assert.Contains("ShowPanel: slider 0.5", host.LogLines);
        // Contains would also pass on a repeated line; the count proves that the later clicks,
        // ShowLockedButton's included, added no second one.
        Assert.Equal(1, host.LogLines.Count(l => l == "ShowPanel: button pressed"));
    }
}
