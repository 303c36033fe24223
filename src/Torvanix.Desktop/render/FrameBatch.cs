using System.Runtime.InteropServices;
using Raylib_cs;

namespace Torvanix.Desktop.Render;

/// <summary>
/// raylib collects what is drawn a shape at a time (the interface, the overlays, full-window passes)
/// in a batch, and sends it when the batch is full, when the scissor or blend mode changes, and at
/// the end of the frame. raylib's own batch has a single buffer: every send after the first in a
/// frame rewrites the buffer the previous send's draws still read, and a software renderer then
/// stops until everything drawn so far is finished. This batch takes turns with several buffers,
/// so a send never waits for an earlier one, and it counts the sends.
/// </summary>
internal static unsafe class FrameBatch
{
    /// <summary>Buffers taken in turn; also the most sends a frame the count can tell apart.</summary>
    public const int Buffers = 8;

    /// <summary>Quads a buffer holds (raylib's own size).</summary>
    const int Quads = 8192;

    static RenderBatch* batch;

    /// <summary>After the window opens: raylib draws through this batch from now on.</summary>
    public static void Install()
    {
        if (batch != null) return;
        batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, Quads);
        Rlgl.SetRenderBatchActive(batch);
    }

    /// <summary>Before the window closes: back to raylib's own batch, this one freed.</summary>
    public static void Uninstall()
    {
        if (batch == null) return;
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }

    /// <summary>Which buffer takes the next shapes; it moves on at every send, empty ones included.</summary>
    public static int Position => batch == null ? 0 : batch->CurrentBuffer;

    /// <summary>True when shapes wait to be sent, so the next send draws something.</summary>
    public static bool HasShapes => batch != null && (batch->DrawCounter > 1 || batch->Draws[0].VertexCount > 0);

    /// <summary>Sends since <paramref name="position"/> was read (exact up to <see cref="Buffers"/> − 1).</summary>
    public static int SendsSince(int position) => batch == null ? 0 : (Position - position + Buffers) % Buffers;
}
