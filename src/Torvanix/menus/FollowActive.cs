using System.Globalization;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Torvanix.Game.State;

namespace Torvanix.Game.Menus;

/// <summary>Keeps one object shown exactly while another is (a caption with its picture).</summary>
public sealed class FollowActive : Behaviour
{
    public GameObject? source;
    public GameObject? follower;

    protected override void LateUpdate()
    {
        if (source == null || follower == null) return;
        if (follower.activeSelf != source.activeSelf) follower.SetActive(source.activeSelf);
    }
}
