using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using ChatStory.Game.Backend.Records;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;

namespace ChatStory.Game.Backend;

/// <summary>
/// Results of one kind that wait for the backend, as a list under one key of the encrypted store, on disk as soon
/// as it changes. A value that does not read is kept under "key.bad" and the list starts empty.
/// </summary>
public sealed class PendingList<T>(GameServices services, string key, JsonTypeInfo<List<PendingRecord<T>>> type) where T : new()
{
    public bool IsEmpty => !services.EncryptedPrefs.HasKey(key);

    public List<PendingRecord<T>> Items
    {
        get
        {
            var store = services.EncryptedPrefs;
            if (!store.HasKey(key)) return [];
            string text = store.GetString(key);
            if (WireJson.TryRead(text, type, out var items, out string problem) && items.TrueForAll(i => i is { id.Length: > 0, item: not null }))
                return items;
            Log.Fault($"{key}: the waiting results do not read ({problem}); they are kept as {key}.bad and the list starts empty");
            store.SetString(key + ".bad", text);
            store.DeleteKey(key);
            store.Save();
            return [];
        }
    }

    public PendingRecord<T> Keep(T item)
    {
        var record = new PendingRecord<T>
        {
            id = services.Random.NewId(),
            kept_at = services.Clock.Now.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture),
            item = item,
        };
        var items = Items;
        items.Add(record);
        Write(items);
        return record;
    }

    /// <returns>True when the record was there.</returns>
    public bool Remove(string id)
    {
        var items = Items;
        if (items.RemoveAll(r => r.id == id) == 0) return false;
        Write(items);
        return true;
    }

    private void Write(List<PendingRecord<T>> items)
    {
        var store = services.EncryptedPrefs;
        if (items.Count == 0) store.DeleteKey(key);
        else store.SetString(key, WireJson.Write(items, type));
        store.Save();
    }
}
