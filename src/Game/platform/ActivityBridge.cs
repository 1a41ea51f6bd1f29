using TractorHaul.Engine;

namespace TractorHaul.Game;

/// <summary>
/// The game's door to the platform's activity. On the desktop that is a <see cref="DesktopActivity"/>,
/// one per running game, kept with the runtime's services.
/// </summary>
public static class ActivityBridge
{
    public static IActivity CurrentActivity
    {
        get
        {
            var rt = Runtime.Current;
            var activity = rt.GetService<IActivity>();
            if (activity is null) rt.SetService<IActivity>(activity = new DesktopActivity());
            return activity;
        }
    }
}
