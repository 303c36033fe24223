namespace Torvanix.Engine.UI;

/// <summary>A price's holder (to place it), its currency icon and its figure.</summary>
public sealed record PriceParts(GameObject Row, Image Icon, Text Amount);
