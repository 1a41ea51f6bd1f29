namespace TractorHaul.Game;

/// <summary>
/// A message to another app, shaped like Android's intent: an action, a content type and
/// string extras kept in the order they were put.
/// </summary>
public sealed class AndroidIntent
{
    public const string ACTION_SEND = "android.intent.action.SEND";
    public const string EXTRA_SUBJECT = "android.intent.extra.SUBJECT";
    public const string EXTRA_TITLE = "android.intent.extra.TITLE";
    public const string EXTRA_TEXT = "android.intent.extra.TEXT";

    private readonly List<KeyValuePair<string, string>> extras = new();

    public string? Action { get; private set; }
    public string? Type { get; private set; }
    public IReadOnlyList<KeyValuePair<string, string>> Extras => extras;

    public AndroidIntent SetAction(string action)
    {
        Action = action;
        return this;
    }

    public AndroidIntent SetType(string type)
    {
        Type = type;
        return this;
    }

    /// <summary>Adds an extra; putting a key again replaces its value in place, as Android does.</summary>
    public AndroidIntent PutExtra(string key, string? value)
    {
        var entry = new KeyValuePair<string, string>(key, value ?? "");
        int at = extras.FindIndex(e => e.Key == key);
        if (at >= 0) extras[at] = entry;
        else extras.Add(entry);
        return this;
    }

    /// <summary>The value of an extra, or null when it was never put.</summary>
    public string? GetStringExtra(string key)
    {
        foreach (var e in extras)
            if (e.Key == key) return e.Value;
        return null;
    }
}
