using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.Track;
using Torvanix.Game.Track.Stunts;

namespace Torvanix.Game.Race.Stunts;

/// <summary>
/// The finish line of a lap race. A crossing counts only when the checker volume before it validated the
/// lap; crossing it otherwise (the wrong way, or after cutting the course) loses the race.
/// </summary>
public sealed class FinishLineController : Behaviour, IRaceReset
{
    public static FinishLineController? instance;

    public bool isValidFinishLineCrossing;
    public int currentRountLaps;
    public GameObject? cylinder;
    /// <summary>Set by a crossing that was not validated: the race is lost the wrong way (the results say so).</summary>
    public bool isWrongWayCrossing;
    // Nothing writes the entry time, so the marker hides from the first stay after a validated crossing.
    const float enterTime = 0f;

    protected override void Awake() => instance = this;

    void IRaceReset.RaceReset()
    {
        CancelInvoke();
        isValidFinishLineCrossing = false;
        isWrongWayCrossing = false;
        currentRountLaps = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("PlayerCollider") || isValidFinishLineCrossing) return;
        isWrongWayCrossing = true;
        var explosion = FindObjectOfType<ExplosionController>();
        if (explosion != null)
        {
            explosion.Explode();
            MConstants.isPlayerWin = false;
            Invoke(nameof(gameOver), 5f);
        }
        else
        {
            MConstants.isPlayerWin = false;
            Invoke(nameof(gameOver), 1f);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("PlayerCollider") && Time.time > enterTime + 3f && isValidFinishLineCrossing && cylinder != null)
            cylinder.SetActive(false);
    }

    public void gameOver()
    {
        MConstants.isGameOver = true;
        HudMenuManager.instance!.gameOverMenu!.SetActive(true);
    }

    public void IncreamentRoundLaps() { }
}
