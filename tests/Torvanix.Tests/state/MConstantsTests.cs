/*
 * RATE_US gives DefaultStorePage while the host's folder holds no setting, and an address stored
 * in PlayerPrefs under StorePageSettingKey shows at the next read, without a restart.
 */
using Torvanix.Engine;
using Torvanix.Game.State;
using Xunit;

namespace Torvanix.Tests.State;

public sealed class MConstantsTests
{
    [Fact]
    public void The_store_page_is_a_setting_with_a_web_address_as_its_default()
    {
        using var host = new HeadlessHost();
        Assert.Equal(MConstants.DefaultStorePage, MConstants.RATE_US);
        Assert.True(Application.IsWebAddress(MConstants.RATE_US, out _));

        PlayerPrefs.SetString(MConstants.StorePageSettingKey, "https://store.example.org/torvanix");
        Assert.Equal("https://store.example.org/torvanix", MConstants.RATE_US);
    }
}
