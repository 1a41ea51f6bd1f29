namespace TractorHaul.Game;

/// <summary>A record type kept for content that has no catalog yet.</summary>
public sealed class CustomizationItem
{
    public string Id = "";
    public string Name = "";
    public bool IsLocked;
    public int Price;

    public CustomizationItem() { }

    public CustomizationItem(string id, string name, bool isLocked, int price)
    {
        Id = id;
        Name = name;
        IsLocked = isLocked;
        Price = price;
    }
}
