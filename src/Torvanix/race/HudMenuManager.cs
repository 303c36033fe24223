/*
 * Keeps the player's health and turns each way a race can end into the shared MConstants flags and
 * the results menu. Health at zero opens the menu at once through GameOver, while a win or a
 * finish sets isGameOver first and opens it four seconds later through Invoke. Revive and
 * RaceReset both refill health, but of the two only Revive clears isGameOver and restarts the
 * clock itself. HudScreen supplies the widgets and the loading overlay used here.
 */
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;
using Torvanix.Game.Track;

namespace Torvanix.Game.Race;

/// <summary>The in-race screen and the one place a race ends: health, damage, finish, wreck and revive.</summary>
public sealed class HudMenuManager : Behaviour, IRaceReset
{
    public const float MAX_HEALTH = 100f;

    public static HudMenuManager? instance;
    public static float Damage = 20f;
    public static float sensitivity = 1f;

    public GameObject? gameOverMenu;
    public GameObject? loading;
    public GameObject? BlackCurtain;
    public float currentHealth = 100f;
    public Image? PlayerHealth;
    public GameObject? CameraTutorial;
    public GameObject[] buttonsToHide = [];

    protected override void Awake()
    {
        instance = this;
        MConstants.isGameOver = false;
        MConstants.isPlayerWin = false;
        if (MConstants.CurrentGameMode == MConstants.GAME_MODES.MEGA)
            foreach (var b in buttonsToHide) b.SetActive(false);
        refreshHealth();
    }

    void IRaceReset.RaceReset()
    {
        // A FreezVehicle or GameOver still waiting from the last race would otherwise fire in the
        // new one.
        CancelInvoke();
        currentHealth = MAX_HEALTH;
        refreshHealth();
        gameOverMenu?.SetActive(false);
        loading?.SetActive(false);
    }

    public void refreshHealth()
    {
        if (PlayerHealth != null) PlayerHealth.fillAmount = currentHealth / MAX_HEALTH;
    }

    public void doDamage()
    {
        // With Damage at 20, five hits from full health reach exactly 0, and the test below counts
        // 0 as wrecked.
        currentHealth -= Damage;
        refreshHealth();
        if (currentHealth <= 0)
        {
            MConstants.isPlayerWin = false;
            instance!.GameOver();
        }
    }

    public void AddHealth(float health)
    {
        currentHealth = MathF.Min(currentHealth + Damage, MAX_HEALTH);
        refreshHealth();
    }

    public void GameOver()
    {
        MConstants.isGameOver = true;
        gameOverMenu?.SetActive(true);
    }

    public void GameOverByNoRevive() => GameOver();

    public void GameComplete()
    {
        MConstants.isPlayerWin = true;
        MConstants.isGameOver = true;
        // The flags above are already set while the car rolls on for a second; it is then frozen,
        // and the results follow three seconds later.
        Invoke(nameof(FreezVehicle), 1f);
        Invoke(nameof(GameOver), 4f);
    }

    public void GameOverByFinish()
    {
        // Leaves isPlayerWin as it stands, unlike GameComplete.
        MConstants.isGameOver = true;
        Invoke(nameof(GameOverByNoRevive), 4f);
    }

    public void FreezVehicle()
    {
        var player = GameObject.FindWithTag("PlayerMain");
        var body = player?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
    }

    public void Revive()
    {
        currentHealth = MAX_HEALTH;
        refreshHealth();
        Timer.Instance?.resetTime();
        // the clock starts again: what follows is no longer one run to time, split or replay
        CheckpointSplits.instance?.Discard();
        GhostRecorder.instance?.Discard();
        MConstants.isGameOver = false;
        // Puts back normal speed whatever time scale the results were shown at.
        Time.timeScale = 1f;
        RaceVehicleDirector.instance?.ResetCar();
    }

    public void WrongWay() { }
    public void RightWay() { }
    public void LapComplete() { }
    public void LapCompleteRemove() { }
    public void updatePos(int pos) { }

    protected override void Update()
    {
        if (DesignerKeys.Down(KeyCode.A) && PlayerDataController.Instance != null)
            PlayerDataController.Instance.playerData.PlayerCash += 5000;
    }
}
