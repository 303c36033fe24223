/*
 * Names the kinds of light; Directional is zero, the enum's default.
 */
namespace Torvanix.Engine.Render;

public enum LightType
{
    Directional,
}
