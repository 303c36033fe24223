/*
 * Forwards to the current runtime's scene director, whose swaps wait for the end of a frame;
 * throws without a runtime.
 */
namespace Torvanix.Engine;

/// <summary>Scene loading as the game calls it.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.Scenes.LoadScene(name);
    public static AsyncOperation LoadSceneAsync(string name) => Runtime.Current.Scenes.LoadSceneAsync(name);
    public static Scene GetActiveScene() => Runtime.Current.Scenes.Active;
}
