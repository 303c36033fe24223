/*
 * Checks how DesktopServices opens addresses, shows notices and records a quit request. The
 * launcher passed to its constructor is replaced by a function that stores the ProcessStartInfo,
 * so no program starts. A HeadlessHost built with the same services makes the static Application
 * calls reach them.
 */
using System.Diagnostics;
using Torvanix.Desktop;
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.Desktop;

public sealed class DesktopServicesTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    public void Only_web_addresses_reach_the_system_opener(string address)
    {
        var started = new List<ProcessStartInfo>();
        var services = new DesktopServices(info => { started.Add(info); return true; });
        using var host = new HeadlessHost(services: services);

        // The address is tried directly and through Application.OpenURL, so the log must hold two
        // refusals.
        services.OpenAddress(new Uri(address));
        Assert.False(Application.OpenURL(address));

        Assert.Empty(started);
        Assert.Equal(2, host.LogLines.Count(l => l.StartsWith("Refused to open")));
    }

    [Fact]
    public void A_web_address_goes_to_the_opener_as_one_argument_without_a_shell()
    {
        var started = new List<ProcessStartInfo>();
        var services = new DesktopServices(info => { started.Add(info); return true; });
        using var host = new HeadlessHost(services: services);

        Assert.True(Application.OpenURL("https://example.com/a page?x=1;rm -rf ~&y=$(id)"));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal("xdg-open", info.FileName);
        // The space characters become %20, while the semicolon and $(id) stay as they are: no
        // shell reads them, and the whole address is one list entry.
        Assert.Equal(["https://example.com/a%20page?x=1;rm%20-rf%20~&y=$(id)"], info.ArgumentList);
        // Process.Start rejects a start info that fills both Arguments and ArgumentList.
        Assert.Empty(info.Arguments);
    }

    [Fact]
    public void Notices_show_for_a_few_seconds_and_quit_is_remembered()
    {
        var services = new DesktopServices(_ => true);
        using var host = new HeadlessHost(services: services);
        services.ShowNotice("Share text copied to the clipboard.");
        Assert.Equal("Share text copied to the clipboard.", services.LastNotice);
        Assert.Single(services.Notices);
        host.Run(3.1f);
        // Notices go only when expiry is called with the current time; 3.1 seconds is enough for
        // this one.
        services.ExpireNotices(host.Runtime.Clock.UnscaledTime);
        Assert.Empty(services.Notices);

        Application.Quit();
        Assert.True(services.QuitRequested);
    }
}
