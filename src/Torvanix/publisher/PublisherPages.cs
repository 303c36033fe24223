using System.Reflection;
using System.Text;
using Torvanix.Engine;
using Torvanix.Game.State;

namespace Torvanix.Game.Publisher;

/// <summary>
/// What the publisher's customer-service, privacy and more-games buttons show on a desktop: pages
/// of the game's own, drawn inside the game, instead of web pages that a desktop build has no
/// business sending its players to. The text is made when the page opens, so the folders and
/// promotions are the ones in force.
/// </summary>
public static class PublisherPages
{
    /// <summary>The promoted games, by promotion number: name and one line about it.</summary>
    static readonly (string name, string line)[] Games =
    [
        ("Trophy Run", "Race the trophy trucks across the dunes."),
        ("Nitro Rush", "Street races where every second of boost counts."),
        ("Offroad Kings", "Mud, rocks and the biggest wheels we could find."),
    ];

    /// <summary>The page for a publisher page method, or null for any other method.</summary>
    public static HostPage? Page(string method) => method switch
    {
        "KeFu" => Support(),
        "YinSiXieYi" => Privacy(),
        "MoreGame" => MoreGames(),
        _ => null,
    };

    public static string GameVersion =>
        typeof(PublisherPages).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(PublisherPages).Assembly.GetName().Version?.ToString() ?? "unknown";

    static string DataFolder => Application.persistentDataPath;

    static HostPage Support()
    {
        var log = Runtime.Current.Log.FilePath;
        var text = new StringBuilder()
            .Append("Torvanix ").Append(GameVersion).Append('\n')
            .Append('\n')
            .Append("Your progress and settings are kept in\n    ").Append(DataFolder).Append('\n')
            .Append('\n');
        if (log != null)
            text.Append("The log of this run is\n    ").Append(log).Append('\n')
                .Append("and the one of the run before it sits beside it.\n");
        else
            text.Append("This run writes no log file.\n");
        text.Append('\n')
            .Append("Something wrong? Write to the publisher's support with what you did, and attach the log: it says what the game saw.");
        return new HostPage("SUPPORT", text.ToString());
    }

    static HostPage Privacy()
    {
        var text = new StringBuilder()
            .Append("Torvanix keeps only these files, all in\n    ").Append(DataFolder).Append('\n')
            .Append("  •  GameState.Gd: gold, cash, rank, your cars, levels and stars\n")
            .Append("  •  Promodata.Gd: which of our other games you have looked at\n")
            .Append("  •  ").Append(LevelRecords.FileName).Append(": best time and stars of each level\n")
            .Append("  •  ").Append(Storage.SettingsFileName).Append(": your settings and keys\n")
            .Append("  •  the log of the last two runs, and the screenshots you take\n")
            .Append('\n')
            .Append("Nothing leaves this computer: no account, no tracking, no advertising network, no connection to anywhere. ")
            .Append("A store page opens in your web browser only when you press a button for it. ")
            .Append("Delete the folder and every trace of the game is gone.");
        return new HostPage("PRIVACY", text.ToString());
    }

    static HostPage MoreGames()
    {
        var text = new StringBuilder("More games from the makers of Torvanix:\n\n");
        var promos = PromoDataController.Instance?.playerData.PromoListList;
        var count = 0;
        for (var id = 1; id <= Games.Length; id++)
        {
            var entry = promos?.FirstOrDefault(p => p.Id == id);
            if (promos != null && entry == null) continue;
            var (name, line) = Games[id - 1];
            text.Append("  •  ").Append(name).Append(": ").Append(line).Append('\n');
            if (entry?.gameLink is { Length: > 0 } link) text.Append("      ").Append(link).Append('\n');
            count++;
        }
        if (count == 0) text.Append("No promotions right now.\n");
        text.Append('\n').Append("Press the picture on the main menu to open a game's store page.");
        return new HostPage("MORE GAMES", text.ToString());
    }
}
