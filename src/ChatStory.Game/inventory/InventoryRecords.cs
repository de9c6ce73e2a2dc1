using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using ChatStory.Game.Foundation;

namespace ChatStory.Game.Inventory;

/// <summary>The inventory file's records a "$type" tag may name.</summary>
internal static class InventoryRecords
{
    // Loading the game's code is the one moment that comes before any file is read.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The allow-list must be complete before the first read, whoever reads first.")]
    internal static void Allow()
    {
        JsonConverter.Register<InventorySaveData>();
        JsonConverter.Register<SkinCardSaveData>();
    }
}
