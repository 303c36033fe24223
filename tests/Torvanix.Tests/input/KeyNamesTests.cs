/*
 * Checks that KeyNames.TryParse turns everyday key names, in either case, and the enum's own names
 * into key codes, and refuses the rest.
 */
using Torvanix.Engine;
using Xunit;

namespace Torvanix.Tests.InputDevices;

public sealed class KeyNamesTests
{
    [Theory]
    [InlineData("Up", KeyCode.UpArrow)]
    [InlineData("enter", KeyCode.Return)]
    [InlineData("Esc", KeyCode.Escape)]
    [InlineData("Shift", KeyCode.LeftShift)]
    [InlineData("Space", KeyCode.Space)]
    [InlineData("a", KeyCode.A)]
    [InlineData("7", KeyCode.Alpha7)]
    [InlineData("F11", KeyCode.F11)]
    [InlineData("GamepadB", KeyCode.JoystickButtonEast)]
    [InlineData("UpArrow", KeyCode.UpArrow)]
    public void Names_people_write_map_to_keys(string name, KeyCode expected)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// Enum parsing in .NET accepts bare numbers, so "12" would pass as a key code unless refused;
    /// "7" is the digit key. "None" is refused although KeyCode has it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12")]
    [InlineData("None")]
    [InlineData("Jump")]
    public void Unknown_names_and_bare_numbers_are_refused(string name) => Assert.False(KeyNames.TryParse(name, out _));
}
