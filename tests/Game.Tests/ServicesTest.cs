using Engine;
using Orvane;
using TestKit;

namespace Game.Tests;

/// <summary>
/// Base of the game-service tests: an entry that never starts holds the pool module, the save data
/// and the services, registered and initialised as the game's entry does; the test drives the
/// modules itself and puts its own tables in the sheet-data pool.
/// </summary>
public abstract class ServicesTest : EngineTest
{
    protected ServicesTest()
    {
        Entry = new SceneObject("Entry").AddComponent<VEntry>();
        // never started: no configuration load, no launch; the test is the frame drive
        Entry.Enabled = false;
        Entry.AddModule<VPoolModule>();
        Entry.AddModule<MArchiveModule>();
        Entry.AddModule<MDataAssetModule>();
        Entry.AddModule<MTimeModule>();
        Entry.AddModule<MTaskModule>();
        foreach (var module in Entry.ModulesInSlotOrder()) module.Initialize();
    }

    protected VEntry Entry { get; }

    protected MArchiveModule Archive => Entry.GetModule<MArchiveModule>()!;

    protected MDataAssetModule Data => Entry.GetModule<MDataAssetModule>()!;

    protected MTimeModule Timers => Entry.GetModule<MTimeModule>()!;

    protected MTaskModule Tasks => Entry.GetModule<MTaskModule>()!;

    /// <summary>Replaces the loaded tables with these, in this load order.</summary>
    protected void LoadTables(params DataAsset[] sheets)
    {
        var pool = Entry.GetModule<VPoolModule>()!.GetPool<VSheetDataPool>()!;
        pool.registry = new VSheetRegistry();
        foreach (var sheet in sheets) pool.registry.Register(sheet);
    }

    protected static TSheet Table<TSheet, TRow>(params TRow[] rows) where TSheet : VSheetData<TRow>, new() where TRow : VRowData
    {
        var sheet = new TSheet { Name = typeof(TSheet).Name };
        sheet.rows.AddRange(rows);
        return sheet;
    }

    protected string[] ErrorLines() => Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
}
