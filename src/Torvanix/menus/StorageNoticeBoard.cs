using Torvanix.Engine;
using Torvanix.Game.Scenes;

namespace Torvanix.Game.Menus;

/// <summary>
/// Shows the run's storage notices (a save that failed, a folder that cannot be written, a damaged
/// or unopenable save) one at a time on the banner, in the menus and in races alike. It lives on the
/// progress owner's object, so it survives scene loads with it.
/// </summary>
public sealed class StorageNoticeBoard : Behaviour
{
    /// <summary>A banner nobody dismisses goes after this long, so a keyboard-only player is not left with it.</summary>
    public const float ShowSeconds = 30f;

    public StorageNoticeScreen.Widgets? view;
    float shownAt;

    /// <summary>The notice on screen now, if any.</summary>
    public StorageNotice? Showing { get; private set; }

    /// <summary>Gives <paramref name="owner"/> a board unless it has one.</summary>
    public static StorageNoticeBoard AttachTo(GameObject owner)
    {
        var board = owner.GetComponent<StorageNoticeBoard>();
        if (board) return board!;
        board = owner.AddComponent<StorageNoticeBoard>();
        board.view = StorageNoticeScreen.Build(owner.transform);
        board.view.Ok.onClick.AddListener(board.Dismiss);
        return board;
    }

    protected override void Update()
    {
        if (view == null) return;
        if (Showing != null)
        {
            if (Time.realtimeSinceStartup - shownAt >= ShowSeconds) Dismiss();
            return;
        }
        if (!Runtime.Current.Notices.TryTake(out var notice)) return;
        Showing = notice;
        shownAt = Time.realtimeSinceStartup;
        StorageNoticeScreen.Place(view, inRace: SceneManager.GetActiveScene().name != UIScene.Name);
        view.Title.text = notice.Title;
        view.Message.text = notice.Text;
        view.Panel.SetActive(true);
        Debug.Log($"Notice shown: {notice.Title}");
    }

    public void Dismiss()
    {
        Showing = null;
        view?.Panel.SetActive(false);
    }
}
