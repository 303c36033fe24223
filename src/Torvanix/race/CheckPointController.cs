using Torvanix.Engine;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>Where the race stands on the course: the open checkpoint's target and the reset point.</summary>
public sealed class CheckPointController : Behaviour, IResetPoints
{
    GameObject? IResetPoints.resetPoint => resetPoint;

    public static CheckPointController? instance;

    public GameObject? targetCheckPoint;
    public AudioSource? pickAudioSource;
    public GameObject? resetPoint;

    protected override void Awake() => RaceOnCourse.checkpoints = instance = this;

    public void setResetPoint(GameObject go) => resetPoint = go;

    public void PlayPickSound() => pickAudioSource?.Play();
}
