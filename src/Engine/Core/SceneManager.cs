namespace TractorHaul.Engine;

/// <summary>Scene loading for game code: loads take effect at the end of the frame.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.Scenes.Load(name);
    public static string ActiveSceneName => Runtime.Current.Scenes.ActiveName;
    public static Scene ActiveScene => Runtime.Current.Scenes.Active;
}
