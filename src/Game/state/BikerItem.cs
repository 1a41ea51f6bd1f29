namespace TractorHaul.Game;

/// <summary>A record type kept for content that has no catalog yet.</summary>
public sealed class BikerItem
{
    public string Id = "";
    public string Name = "";
    public bool IsLocked;
    public int Price;

    public BikerItem() { }

    public BikerItem(string id, string name, bool isLocked, int price)
    {
        Id = id;
        Name = name;
        IsLocked = isLocked;
        Price = price;
    }
}
