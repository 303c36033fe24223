/*
 * Rotates its object by speed times frame time, so at 45 degrees per second a turn takes 8
 * seconds.
 */
using System.Numerics;
using Torvanix.Engine;
using Torvanix.Game.Content;

namespace Torvanix.Game.Scenes;

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class ShowSpinner : Behaviour
{
    public float degreesPerSecond { get; set; } = 45f;

    protected override void Update() =>
        transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
}
