using Torvanix.Engine.UI;

namespace Torvanix.Game.Menus;

/// <summary>The figure and the manager of a gold reward pop-up, inside its frame.</summary>
public sealed record RewardParts(PopupParts Frame, CongratsPopup Reward, Text Amount);
