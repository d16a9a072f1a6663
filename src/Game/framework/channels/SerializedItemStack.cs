namespace KivMonoLib;

/// <summary>An item identifier with an amount.</summary>
public sealed class SerializedItemStack
{
    public string itemGuid;
    public int amount;

    public SerializedItemStack(string itemGuid, int amount)
    {
        this.itemGuid = itemGuid;
        this.amount = amount;
    }
}
