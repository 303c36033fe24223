/*
 * Checks that Palette hands out one shared Material per look. A first material is compared with a
 * repeat request under another name, then with variants that each change the look.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;
using Xunit;

namespace Torvanix.Tests.Content;

public sealed class PaletteTests
{
    [Fact]
    public void One_look_is_one_material_and_any_difference_is_another()
    {
        var grey = Color.Rgb(40, 44, 60);
        var stripes = new Texture2D(4, 4, "Stripes");
        var a = Palette.Lit(grey, "Wall");
        // The name is no part of the look: the second request gets the first material, which keeps
        // the name "Wall".
        Assert.Same(a, Palette.Lit(grey, "Another name"));
        Assert.Equal("Wall", a.name);
        Assert.Equal(MaterialKind.Lit, a.kind);

        // Two textures here share size and name but are separate objects, and they must still give
        // separate materials.
        Material[] others =
        [
            Palette.Unlit(grey),
            Palette.Lit(Color.Rgb(40, 44, 61)),
            Palette.Textured(stripes, grey),
            Palette.Textured(stripes, grey, new Vector2(2, 1)),
            Palette.Textured(new Texture2D(4, 4, "Stripes"), grey),
            Palette.Get(MaterialKind.Lit, grey, emission: Color.red),
            Palette.Transparent(grey.WithAlpha(0.5f)),
        ];
        Assert.Equal(others.Length + 1, others.Append(a).Distinct().Count());
        Assert.Same(others[3], Palette.Textured(stripes, grey, new Vector2(2, 1)));
        Assert.Equal(new Vector2(2, 1), others[3].mainTextureScale);
    }
}
