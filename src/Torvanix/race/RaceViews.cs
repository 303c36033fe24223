using Torvanix.Game.Race.Stunts;

namespace Torvanix.Game.Race;

/// <summary>
/// The level scene's race screens as their builders returned them, kept on the race canvas: the
/// race components were handed their widgets at build time, and tests reach a screen's buttons and
/// labels here instead of searching the scene by name.
/// </summary>
public sealed class RaceViews : Torvanix.Engine.Component
{
    public HudView? Hud;
    public CountdownView? Countdown;
    public MissionView? Mission;
    public GameOverView? GameOver;
    public PauseView? Pause;
    public ReviveView? Revive;
    public Torvanix.Engine.GameObject? Loading;
}
