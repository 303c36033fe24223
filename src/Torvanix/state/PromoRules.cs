namespace Torvanix.Game.State;

/// <summary>The promotion button's rules, kept apart from the button so they can be checked directly.</summary>
public static class PromoRules
{
    /// <summary>The outcome of one choice: the last entry picked (it becomes the button's promotion)
    /// and whether the button is shown.</summary>
    public readonly record struct Pick(PromoDataSerializeableScript? Promo, bool Show);

    /// <summary>
    /// Picks uniformly at random until an unclicked entry comes up. An empty slot hides the button at
    /// once; after 4 × count picks of clicked entries the button gives up and hides, even if an
    /// unclicked entry remains. An empty (or missing) list hides the button.
    /// </summary>
    /// <param name="range">Whole-number draw, lower bound included, upper excluded (the game passes Rng.Range).</param>
    public static Pick Choose(IReadOnlyList<PromoDataSerializeableScript?>? list, Func<int, int, int> range)
    {
        if (list == null || list.Count == 0) return new Pick(null, false);
        var tries = 0;
        while (true)
        {
            var promo = list[range(0, list.Count)];
            if (promo == null) return new Pick(null, false);
            if (!promo.isPromoClicked) return new Pick(promo, true);
            tries++;
            if (tries >= 4 * list.Count) return new Pick(promo, false);
        }
    }

    /// <summary>Marks every entry with the clicked promotion's Id as clicked.</summary>
    public static void MarkClicked(IEnumerable<PromoDataSerializeableScript?> list, int id)
    {
        foreach (var p in list)
            if (p != null && p.Id == id) p.isPromoClicked = true;
    }
}
