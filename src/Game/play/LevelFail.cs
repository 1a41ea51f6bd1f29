using System.Collections;
using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// A fail volume: ground the load must never touch. The first contact of an object tagged
/// "Cargo" hides the play panel and fails the level two real seconds later. A level that has
/// already ended (the finish reached, time up) is not failed afterwards: the load may still
/// tumble off while the tractor rolls on past the finish.
/// </summary>
public sealed class LevelFail : Behaviour
{
    public const string CargoTag = "Cargo";

    public GameObject? PlayPanel;
    private bool IsAdShow;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(CargoTag) || IsAdShow || GameManager.Instance.IsGameEnded) return;
        PlayPanel?.SetActive(false);
        StartCoroutine(Wait());
        IsAdShow = true;
    }

    private IEnumerator Wait()
    {
        PlayPanel?.SetActive(false);
        yield return new WaitForSecondsRealtime(2f);
        if (!GameManager.Instance.IsGameEnded) PlayUI.Instance.LevelFail();
    }
}
