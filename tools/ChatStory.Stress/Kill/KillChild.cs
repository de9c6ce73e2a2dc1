using ChatStory.Game.Inventory;
using ChatStory.Platform.Objects;
using ChatStory.Stress.Play;

namespace ChatStory.Stress.Kill;

/// <summary>
/// The process the kill test kills: the game playing the main pack's newest level again and again, winning each,
/// while a probe saves both preference stores every few frames. Every value is printed only once its save returned,
/// so whatever was printed is committed.
/// </summary>
public static class KillChild
{
    public const string ProbeKey = "kill_probe";

    public static int Run(string dataPath, string contentRoot, int seed)
    {
        using var run = new PlayerRun(dataPath, contentRoot, step: 1 / 20f, seed: seed, backend: Game.Backend.BackendAddress.Off);
        using var world = run.World.Enter();
        var probe = new GameObject("KillProbe");
        run.World.DontDestroyOnLoad(probe);
        probe.AddComponent<SavingProbe>();
        run.WaitForMap();
        while (run.NewestLevel <= run.LevelCount)
        {
            int level = run.NewestLevel;
            run.OpenLevel(level);
            if (!run.PlayChat(toWin: true)) throw new PlayFailed($"level {level} was lost on the way to a win");
            Say($"won {level} open {run.Services.Prefs.GetInt(Game.Story.Records.LevelDataBase.MainPackName + Game.Story.Records.LevelDataBase.LastOpenLevelSuffix, 1)} coins {InventoryManager.GetInstance()!.Inventory.CoinValue}");
            run.BackToMap();
        }
        Say("complete");
        return 0;
    }

    internal static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    /// <summary>Every few frames: a counter into the plain store and a coin into the sealed wallet, each flushed at once.</summary>
    private sealed class SavingProbe : Component
    {
        private int _frames;

        protected internal override void Update()
        {
            if (++_frames % 4 != 0) return;
            int next = Services.Prefs.GetInt(ProbeKey, 0) + 1;
            Services.Prefs.SetInt(ProbeKey, next);
            if (Services.Prefs.Save()) Say($"probe {next}");
            QX_CurrencyController.CreditBalance(1);
            Say($"wallet {QX_CurrencyController.GetWallet()}");
        }
    }
}
