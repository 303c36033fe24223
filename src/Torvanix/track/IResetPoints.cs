namespace Torvanix.Game.Track;

/// <summary>Where a car is put back: the last gate passed, or the start.</summary>
public interface IResetPoints
{
    GameObject? resetPoint { get; }
    void setResetPoint(GameObject go);
}
