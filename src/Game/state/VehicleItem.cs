namespace TractorHaul.Game;

/// <summary>One tractor or one trailer of the catalog. The stats are display values for the garage bars.</summary>
public sealed class VehicleItem
{
    public int Id;
    public string Name = "";
    public bool IsLocked;
    public int Price;
    public float Power;
    public float Suspension;
    public float Torque;
    public float Brakes;

    public VehicleItem() { }

    public VehicleItem(int id, string name, bool isLocked, int price, float power, float suspension, float torque, float brakes)
    {
        Id = id;
        Name = name;
        IsLocked = isLocked;
        Price = price;
        Power = power;
        Suspension = suspension;
        Torque = torque;
        Brakes = brakes;
    }

    public override string ToString() => $"{Name} (#{Id}{(IsLocked ? ", locked" : "")})";
}
