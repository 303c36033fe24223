namespace Torvanix.Game.Publisher;

/// <summary>
/// What a screen wants run when its rewarded video pays out: one of its own methods, no
/// arguments, no result. Two callbacks are equal when they name the same target and method,
/// which is how <see cref="AndroidTool.RemoveEvent"/> recognises the one it is asked to drop.
/// </summary>
public delegate void AdCallBack();
