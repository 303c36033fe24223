namespace Torvanix.Game.State;

/// <summary>The navigator's main menus; the value is the index into its list of menu screens.</summary>
public enum MenuNames
{
    MAIN_MENU = 0,
    MODE_SELCT_MENU = 1,
    ENVIORNMENT_SELECTION = 2,
    VEHICLE_MENU = 3,
}
