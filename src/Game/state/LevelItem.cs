namespace TractorHaul.Game;

/// <summary>
/// One level of either mode. Passed and stars are kept only in the store; the fields here stay
/// as the catalog built them.
/// </summary>
public sealed class LevelItem
{
    public int Id;
    public string Name = "";
    public bool IsLocked;
    public bool IsPassed;
    public int EarnedStars;
    public int TimeSeconds;
    public int MaxReward;
    public int LevelSkipPrice;

    public LevelItem() { }

    public LevelItem(int id, string name, bool isLocked, bool isPassed, int earnedStars, int timeSeconds, int maxReward, int levelSkipPrice)
    {
        Id = id;
        Name = name;
        IsLocked = isLocked;
        IsPassed = isPassed;
        EarnedStars = earnedStars;
        TimeSeconds = timeSeconds;
        MaxReward = maxReward;
        LevelSkipPrice = levelSkipPrice;
    }

    public override string ToString() => $"{Name} (#{Id}{(IsLocked ? ", locked" : "")})";
}
