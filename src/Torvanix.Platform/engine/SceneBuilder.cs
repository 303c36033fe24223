namespace Torvanix.Engine;

/// <summary>A scene's builder: creates the scene's objects, yielding its progress (0..1) between steps.</summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);
