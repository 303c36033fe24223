/*
 * Covers the choice of a promotion for the button and the file that remembers which ones were
 * clicked. PromoRules.Choose takes its random numbers from a function, so the tests hand it
 * scripted draws and can count them. The file tests start a menu scene whose PromoDataController
 * builds its record from PromoData on first start and from Promodata.Gd afterwards. A click
 * changes only the record in memory until Save is called.
 */
using Torvanix.Engine;
using Torvanix.Game.State;
using Torvanix.Game.State.Nrbf;
using Xunit;

namespace Torvanix.Tests.State;

public sealed class PromoTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvanix-promo-" + Guid.NewGuid().ToString("N"));

    public PromoTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        PromoDataController.Instance = null!;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    static PromoDataSerializeableScript P(int id, bool clicked) => new() { Id = id, gameLink = $"https://example.com/{id}", isPromoClicked = clicked };

    /// <summary>Draws from a fixed script, counting how many were asked for.</summary>
    sealed class Draws(params int[] script)
    {
        public int Count;
        public int Next(int min, int max)
        {
            // The script starts over when it runs out, so three numbers can serve a search that
            // draws twelve times.
            var v = script[Count++ % script.Length];
            // The upper bound of a draw is exclusive, while InRange includes both of its ends.
            Assert.InRange(v, min, max - 1);
            return v;
        }
    }

    /// <summary>
    /// The draws are positions in the list, not Ids. In the second row 0, 2 and 0 hit clicked
    /// entries and 1 finds Id 2, which makes 4 draws. With three entries the search ends after 4 x
    /// 3 = 12 draws, even if the script never reaches the unclicked one at position 2. An empty
    /// slot ends it at once, without another draw.
    /// </summary>
    public static TheoryData<string, PromoDataSerializeableScript?[], int[], int?, int> Picks => new()
    {
        // list, scripted draws, Id shown (null: hidden), draws used
        { "none clicked", [P(1, false), P(2, false), P(3, false)], [1], 2, 1 },
        { "clicked ones are drawn again", [P(1, true), P(2, false), P(3, true)], [0, 2, 0, 1], 2, 4 },
        { "all clicked gives up after 4 x count", [P(1, true), P(2, true), P(3, true)], [0, 1, 2], null, 12 },
        { "gives up even with an unclicked one left", [P(1, true), P(2, true), P(3, false)], [0, 1], null, 12 },
        { "an empty slot hides at once", [P(1, true), null, P(3, false)], [0, 1], null, 2 },
        { "empty list", [], [0], null, 0 },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void The_button_shows_an_unclicked_pick_or_hides(string _, PromoDataSerializeableScript?[] list, int[] script, int? shown, int drawsUsed)
    {
        var draws = new Draws(script);
        var pick = PromoRules.Choose(list, draws.Next);
        Assert.Equal(shown.HasValue, pick.Show);
        if (shown.HasValue) Assert.Equal(shown, pick.Promo!.Id);
        Assert.Equal(drawsUsed, draws.Count);
    }

    [Fact]
    public void A_click_marks_every_entry_of_that_id()
    {
        // Id 2 stands in the list twice with an empty slot between, so marking must neither stop
        // at the first match nor fail on the null.
        var list = new List<PromoDataSerializeableScript?> { P(1, false), P(2, false), null, P(2, false) };
        PromoRules.MarkClicked(list, 2);
        Assert.Equal([false, true, true], list.Where(p => p != null).Select(p => p!.isPromoClicked));
    }

    HeadlessHost Start()
    {
        // Clearing the static owner lets a second Start on the same folder act as a restart of the
        // game: its record has to come from the file.
        PromoDataController.Instance = null!;
        var host = new HeadlessHost(folder);
        host.Runtime.Scenes.Register("Menu", _ =>
        {
            var owner = new GameObject("PromoDataController");
            var controller = owner.AddComponent<PromoDataController>();
            var defaults = GameObject.Create("PromoDefaults", owner.transform);
            var data = defaults.AddComponent<PromoData>();
            for (var id = 1; id <= 3; id++)
            {
                var entry = GameObject.Create($"Promo{id}", defaults.transform).AddComponent<PromoDataScript>();
                entry.Id = id;
                entry.gameLink = $"https://example.com/game{id}";
                data.PromoListList.Add(entry);
            }
            controller.defaultPlayerDataObject = defaults;
        });
        host.LoadScene("Menu");
        return host;
    }

    string PromoPath => Path.Combine(folder, "Promodata.Gd");

    [Fact]
    public void The_defaults_are_saved_on_first_start_and_clicks_survive_a_restart()
    {
        using (var host = Start())
        {
            Assert.True(File.Exists(PromoPath));
            // The path is logged only when a saved file is found, so the line is missing on this
            // first start and present after the restart.
            Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Path "));
            var record = PromoDataController.Instance.playerData;
            Assert.Equal([1, 2, 3], record.PromoListList.Select(p => p.Id));
            PromoRules.MarkClicked(record.PromoListList, 2);
            PromoDataController.Instance.Save();
        }
        using (var host = Start())
        {
            // The logged path is joined with a plain forward slash, so Path.Combine would not give
            // the same text on Windows.
            Assert.Contains("Path " + folder + "/Promodata.Gd", host.LogLines);
            Assert.Equal([false, true, false], PromoDataController.Instance.playerData.PromoListList.Select(p => p.isPromoClicked));
        }
    }

    [Fact]
    public void An_unreadable_promotion_file_is_moved_aside_and_the_defaults_are_built()
    {
        File.WriteAllBytes(PromoPath, [0, 1, 2, 3]);
        using var host = Start();
        Assert.Single(Directory.GetFiles(folder, "Promodata.Gd.bad-*"));
        Assert.Contains(host.LogLines, l => l.Contains("promotion file") && l.Contains("could not be read"));
        // The file is read from disk without a call to Save, which shows that the defaults were
        // written during the start.
        using var f = File.OpenRead(PromoPath);
        Assert.Equal(3, PromoSaveFormat.Read(f).PromoListList.Count);
    }
}
