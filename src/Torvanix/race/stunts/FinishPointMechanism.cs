using Torvanix.Engine;
using Torvanix.Game.State;

namespace Torvanix.Game.Race.Stunts;

/// <summary>
/// A volume at a lap race's line: the checker validates the coming crossing (and drops the barrier);
/// the counting volume counts a validated lap for the player and every lap of the opponents.
/// </summary>
public sealed class FinishPointMechanism : Behaviour
{
    public bool isfinishLineCorectChecker;
    public GameObject? hurdle;

    protected override void OnTriggerEnter(Collider other)
    {
        var levels = LevelsManager.instance!;
        if (other.CompareTag("PlayerCollider"))
        {
            var line = FinishLineController.instance!;
            if (isfinishLineCorectChecker)
            {
                line.isValidFinishLineCrossing = true;
                hurdle!.SetActive(false);
            }
            else if (line.isValidFinishLineCrossing)
            {
                line.isValidFinishLineCrossing = false;
                levels.PlayerLaps++;
                if (levels.PlayerLaps > levels.currentLevelsNumbersOfLaps)
                {
                    levels.PlayerPosition = levels.totalVehicleReachedBeforePlayer + 1;
                    levels.SetEndTime();
                    HudMenuManager.instance!.GameOver();
                }
            }
        }
        if (other.CompareTag("AICarCollider") && !isfinishLineCorectChecker)
        {
            var car = other.GetComponentInParent<AICar>();
            if (car == null) return;
            car.lapCounter++;
            if (car.lapCounter > levels.currentLevelsNumbersOfLaps)
            {
                levels.totalVehicleReachedBeforePlayer++;
                car.isInBrakeZone = true;
                car.endTime = Time.time;
            }
        }
    }
}
