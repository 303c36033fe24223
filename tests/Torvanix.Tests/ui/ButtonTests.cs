/*
 * Checks that a single click runs both kinds of handler once: the delegate given in code, and the
 * method bound by name together with its argument.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Engine.UI;
using Xunit;

namespace Torvanix.Tests.UI;

public sealed class ButtonTests
{
    [Fact]
    public void A_click_runs_code_listeners_and_operations_bound_by_name_once()
    {
        Counter? counter = null;
        var clicks = 0;
        using var ui = new UiFixture(c =>
        {
            counter = c.gameObject.AddComponent<Counter>();
            var b = Ui.Button(c.transform, "Go", "GO", () => clicks++).At(Anchor.Center, Vector2.Zero, new(200, 64));
            b.onClick.AddCall(counter, nameof(Counter.Add), 5);
        });
        ui.Click("Go");
        Assert.Equal(1, clicks);
        // One call gives 5; a repeated one would give 10.
        Assert.Equal(5, counter!.Total);
    }

    sealed class Counter : Behaviour
    {
        public int Total;
        public void Add(int n) => Total += n;
    }
}
