using Torvanix.Game.Content;
using Xunit;

namespace Torvanix.Tests.Content;

public class IconsTests
{
    [Fact]
    public async Task Pictures_asked_for_by_many_threads_at_once_are_drawn_once_each()
    {
        await Icons.PrepareAll();
        // promotions past the shipped three are drawn on demand only, so these are new to the cache
        var ids = Enumerable.Range(40, 4).ToArray();
        var seen = new System.Collections.Concurrent.ConcurrentBag<(int id, Torvanix.Engine.Render.Texture2D tex)>();
        Parallel.For(0, 32, i =>
        {
            var id = ids[i % ids.Length];
            seen.Add((id, Icons.Promo(id)));
        });
        foreach (var group in seen.GroupBy(s => s.id))
            Assert.Single(group.Select(s => s.tex).Distinct());
        Assert.Same(Icons.StarOn, Icons.StarOn);
    }
}
