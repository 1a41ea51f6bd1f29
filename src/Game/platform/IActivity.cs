namespace TractorHaul.Game;

/// <summary>Where intents are started: the running app's activity.</summary>
public interface IActivity
{
    void StartActivity(AndroidIntent intent);
}
