using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>
/// What this machine's graphics cost with no game in them, measured by the frame benchmark just
/// before its scene: frames that only clear the window, then frames that cover it with one quad in
/// the lit shader. A scene's frame time divided by these floors still means something on a busy or
/// a slower machine, where the milliseconds alone do not.
/// </summary>
internal static class FloorProbe
{
    public readonly record struct Floor(double EmptyMilliseconds, double LitQuadMilliseconds, int EmptyFrames, int QuadFrames);

    public static Floor Measure(double secondsEach = 1.0)
    {
        var empty = Run(secondsEach, null);
        using var quad = new LitQuad();
        var lit = Run(secondsEach, quad);
        return new Floor(FrameStats.Percentile(empty, 0.5), FrameStats.Percentile(lit, 0.5), empty.Count, lit.Count);
    }

    static List<double> Run(double seconds, LitQuad? quad)
    {
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        var frame = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 60, 90, 255));
            quad?.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), frame);
            Raylib.EndDrawing();
            // The first frames pay for compiling shaders and filling caches; the floor is the steady cost.
            if (frame++ >= 3) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        return times;
    }

    /// <summary>A textured plane seen straight from above through an orthographic camera, filling the window.</summary>
    sealed class LitQuad : IDisposable
    {
        const float ViewHeight = 10f;
        readonly LitProgram program = new(textured: true, ShadowFilter.None);
        readonly Texture2D texture;
        readonly E.Render.Material material = new("Floor probe", E.Render.Color.white);
        Mesh mesh;
        float meshAspect;

        public LitQuad()
        {
            var image = Raylib.GenImageChecked(64, 64, 8, 8, new Color(200, 200, 200, 255), new Color(120, 140, 160, 255));
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        public void Draw(int width, int height, int frame)
        {
            var aspect = width / (float)Math.Max(1, height);
            if (mesh.VertexCount == 0 || MathF.Abs(aspect - meshAspect) > 0.01f)
            {
                if (mesh.VertexCount != 0) Raylib.UnloadMesh(mesh);
                mesh = Raylib.GenMeshPlane(ViewHeight * aspect * 1.1f, ViewHeight * 1.1f, 1, 1);
                meshAspect = aspect;
            }
            var eye = new Vector3(0, 10, 0);
            var camera = new Camera3D(eye, Vector3.Zero, new Vector3(0, 0, -1), ViewHeight, CameraProjection.Orthographic);
            var uniforms = new FrameUniforms(Vector3.Normalize(new Vector3(0.3f, 0.9f, 0.3f)), new Vector3(1f, 0.95f, 0.9f),
                new Vector3(0.45f, 0.5f, 0.6f), new Vector3(0.7f, 0.8f, 0.9f), new Vector2(0.01f, 0f), eye,
                Matrix4x4.Identity, 0, 0, 0, ShadowFilter.None);
            Raylib.BeginMode3D(camera);
            program.Apply(uniforms, frame);
            program.SetMaterial(material, texture, default);
            Raylib.DrawMesh(mesh, program.Material, Matrix4x4.Identity);
            Raylib.EndMode3D();
        }

        public void Dispose()
        {
            if (mesh.VertexCount != 0) Raylib.UnloadMesh(mesh);
            Raylib.UnloadTexture(texture);
            program.Dispose();
        }
    }
}
