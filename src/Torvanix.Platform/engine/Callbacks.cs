namespace Torvanix.Engine;

/// <summary>The per-step and physics callbacks a behaviour's type overrides: only those are called.</summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}
