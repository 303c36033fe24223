using Raylib_cs;
using Torvanix.Desktop;
using Torvanix.Desktop.UI;
using Xunit;

namespace Torvanix.Tests.Desktop;

/// <summary>What the start does before the window exists: glyphs made and measured without graphics,
/// and the first scene built on a worker whose fault still reaches the main thread.</summary>
public sealed class StartAheadTests
{
    [Theory]
    [InlineData("A", 18f, false)]
    [InlineData("Hello, world", 23.4f, false)]
    [InlineData("PLAY", 41f, true)]
    [InlineData("Überholen: 1 250 € ✔ ★", 16f, false)]
    [InlineData("\u4e00 unknown signs fall back", 20f, true)]
    public void Width_without_a_window_matches_raylibs_own_measure(string text, float size, bool bold)
    {
        if (!Fonts.HasTrueType) return; // no DejaVu on this host: the built-in font needs a window
        var mine = Fonts.Measure(text, size, bold);
        var font = Fonts.Glyphs(size, bold)!.Value;
        Assert.Equal(0u, font.Texture.Id); // made, not uploaded: no window in a test
        Assert.Equal(Raylib.MeasureTextEx(font, text, size, Fonts.Spacing(size)).X, mine, 3);
        Assert.True(mine > 0);
    }

    [Fact]
    public void Widths_grow_with_the_text_and_an_empty_line_is_zero()
    {
        if (!Fonts.HasTrueType) return;
        Assert.Equal(0f, Fonts.Measure("", 20f, false));
        Assert.True(Fonts.Measure("WW", 20f, false) > Fonts.Measure("W", 20f, false));
        Assert.True(Fonts.Measure("W", 40f, false) > Fonts.Measure("W", 20f, false));
    }

    [Fact]
    public void A_fault_on_the_worker_is_thrown_where_the_work_is_finished()
    {
        var ran = false;
        var ok = new Meanwhile("test", () => ran = true);
        ok.Finish();
        Assert.True(ran);

        var failing = new Meanwhile("test", () => throw new InvalidDataException("broken course"));
        failing.Join(); // waiting alone stays quiet
        var e = Assert.Throws<InvalidDataException>(failing.Finish);
        Assert.Equal("broken course", e.Message);
        Assert.Contains(nameof(A_fault_on_the_worker_is_thrown_where_the_work_is_finished), e.StackTrace);
    }

    [Fact]
    public void The_first_part_is_waited_for_alone_and_only_a_fault_before_it_is_thrown_there()
    {
        using var gate = new ManualResetEventSlim();
        var part = 0;
        var late = new Meanwhile("test", ready =>
        {
            part = 1;
            ready();
            gate.Wait();
            part = 2;
            throw new IOException("scene broken");
        });
        late.WaitReady(); // returns while the rest still waits on the gate
        Assert.Equal(1, part);
        gate.Set();
        Assert.Throws<IOException>(late.Finish);
        Assert.Equal(2, part);

        var early = new Meanwhile("test", _ => throw new InvalidDataException("no runtime"));
        Assert.Throws<InvalidDataException>(early.WaitReady);
        new Meanwhile("test", _ => { }).WaitReady(); // work that ends without a word does not hang the waiter
    }

    [Fact]
    public void Only_an_assembly_with_code_compiled_ahead_is_passed_over_by_the_warm_up()
    {
        // The runtime's own libraries ship precompiled; the tests' assembly is plain IL; a made one has no file.
        Assert.True(JitWarmup.IsPrecompiled(typeof(object).Assembly));
        Assert.False(JitWarmup.IsPrecompiled(typeof(StartAheadTests).Assembly));
        var made = System.Reflection.Emit.AssemblyBuilder.DefineDynamicAssembly(new System.Reflection.AssemblyName("Made"),
            System.Reflection.Emit.AssemblyBuilderAccess.Run);
        Assert.False(JitWarmup.IsPrecompiled(made));
        JitWarmup.LibraryCode(); // runs to its end on its own data
    }

    [Fact]
    public void The_warm_up_says_when_it_has_compiled_everything()
    {
        Assert.True(JitWarmup.Start(typeof(object).Assembly).IsCompleted); // precompiled only: nothing to wait for
        // A plain-IL library with a few thousand methods: the task ends once, after the workers have drained the list.
        var plain = typeof(Raylib_cs.Raylib).Assembly;
        Assert.False(JitWarmup.IsPrecompiled(plain));
        var done = JitWarmup.Start(plain);
        var library = JitWarmup.StartLibraryCode();
        Assert.True(SpinWait.SpinUntil(() => done.IsCompleted && library.IsCompleted, TimeSpan.FromSeconds(60)));
        Assert.True(done.IsCompletedSuccessfully);
    }
}
