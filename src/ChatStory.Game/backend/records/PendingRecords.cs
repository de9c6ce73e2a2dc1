namespace ChatStory.Game.Backend.Records;

#pragma warning disable IDE1006

/// <summary>
/// A result that waits for the backend, under its own id: the id travels with every send, so the backend
/// counts it once however often it arrives.
/// </summary>
public sealed class PendingRecord<T> where T : new()
{
    public string id = "";
    public string kept_at = "";
    public T item = new();
}

public sealed class PendingLevel
{
    public string pack_name = "";
    public int level;
    public bool won;
    public int coin;
}

public sealed class PendingReward
{
    public string reward_name = "";
    public int coin;
}

public sealed class PendingCreditPurchase
{
    public string type = "";
    public int coin;
    public string inventory_code = "";
    public string inventory_type = "";
}
