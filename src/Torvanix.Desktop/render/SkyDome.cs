using System.Numerics;
using Raylib_cs;
using E = Torvanix.Engine;

namespace Torvanix.Desktop.Render;

/// <summary>A gradient dome around the camera: the sky material's colour overhead fading to its
/// horizon colour, and below the horizon into the fog colour, so fogged ground melts into it.</summary>
internal sealed unsafe class SkyDome : IDisposable
{
    const int Rings = 12;
    const int Segments = 24;
    Mesh mesh;
    bool loaded;
    (E.Render.Color top, E.Render.Color horizon, E.Render.Color below) colours;
    Material material = Raylib.LoadMaterialDefault();
    readonly Shader shader;

    public SkyDome()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        material.Shader = shader;
    }

    public void Draw(E.Render.Material sky, E.Render.RenderSettings settings, Vector3 eye, float radius)
    {
        var below = settings.fog ? settings.fogColor : sky.secondaryColor;
        var wanted = (sky.color, sky.secondaryColor, below);
        if (!loaded || wanted != colours)
        {
            if (loaded) Raylib.UnloadMesh(mesh);
            mesh = Build(wanted.color, wanted.secondaryColor, wanted.below);
            colours = wanted;
            loaded = true;
        }
        // Drawn after the opaque scene at the far plane: the depth test leaves only the pixels nothing covers.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye));
        Raylib.DrawMesh(mesh, material, m);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static Mesh Build(E.Render.Color top, E.Render.Color horizon, E.Render.Color below)
    {
        // Rings from straight down (-90°) to straight up (+90°); more of them near the horizon, where the colour changes fastest.
        var elevations = new List<float> { -90f, -30f, -8f, -2f, 0f, 3f, 8f, 15f, 25f, 40f, 60f, 90f };
        var rows = elevations.Count;
        var count = (rows - 1) * Segments * 6;
        var mesh = new Mesh { VertexCount = count, TriangleCount = count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        var k = 0;
        for (var r = 0; r < rows - 1; r++)
            for (var s = 0; s < Segments; s++)
            {
                Put(r, s); Put(r + 1, s); Put(r + 1, s + 1);
                Put(r, s); Put(r + 1, s + 1); Put(r, s + 1);
            }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;

        void Put(int row, int seg)
        {
            var el = elevations[row] * MathF.PI / 180f;
            var az = seg * MathF.Tau / Segments;
            mesh.Vertices[k * 3] = MathF.Cos(el) * MathF.Cos(az);
            mesh.Vertices[k * 3 + 1] = MathF.Sin(el);
            mesh.Vertices[k * 3 + 2] = MathF.Cos(el) * MathF.Sin(az);
            mesh.TexCoords[k * 2] = 0;
            mesh.TexCoords[k * 2 + 1] = 0;
            var c = Colour(elevations[row], top, horizon, below);
            mesh.Colors[k * 4] = c.R;
            mesh.Colors[k * 4 + 1] = c.G;
            mesh.Colors[k * 4 + 2] = c.B;
            mesh.Colors[k * 4 + 3] = 255;
            k++;
        }
    }

    static Color Colour(float elevationDegrees, E.Render.Color top, E.Render.Color horizon, E.Render.Color below)
    {
        if (elevationDegrees <= 0f)
            return Mirror.Color(E.Render.Color.Lerp(horizon, below, Math.Clamp(-elevationDegrees / 6f, 0f, 1f)));
        // Most of the change happens in the first few tens of degrees above the horizon.
        var t = MathF.Pow(elevationDegrees / 90f, 0.55f);
        return Mirror.Color(E.Render.Color.Lerp(horizon, top, t));
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadMesh(mesh);
        loaded = false;
        Raylib.UnloadShader(shader);
    }
}
