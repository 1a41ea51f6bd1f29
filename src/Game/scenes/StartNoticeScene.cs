using System.Numerics;
using TractorHaul.Engine;
using static TractorHaul.Game.BootSceneUi;

namespace TractorHaul.Game;

/// <summary>
/// The one screen of a start that cannot go on (the data folder is in use or unusable): the farm,
/// a card with what happened and what to do, and a button that closes the window. Esc and Enter
/// close it too. Played in a runtime of its own without a data folder, so it touches nothing.
/// </summary>
public sealed class StartNoticeScene(string title, string message) : ISceneDefinition
{
    public const string SceneName = "StartNotice";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var root = Canvas.Create("Canvas").Transform;
        Farm(root);
        var card = Card(root, "NoticeCard", new Vector2(1280, 620)).Transform;
        Label(card, "Title", title, 64, Ink, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1180, 100), bold: true);
        Label(card, "Message", message, 40, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1160, 300));
        var quit = Button(card, "QuitButton", "Quit", new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(360, 110), true, Application.Quit);
        quit.GameObject.AddComponent<CloseOnKeys>();
    }

    private sealed class CloseOnKeys : Behaviour
    {
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter)) Application.Quit();
        }
    }
}
