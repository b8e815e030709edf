using System.Diagnostics;
using System.Numerics;
using Brackenhold;
using Brackenhold.Engine;

// The held hundred-level button of a castle gold line at level 5000: every frame buys a hundred levels and
// the popup probes its next offers again. Prints the mean and worst frame cost, once with the line's
// single-level prices summed as the probe goes and once asking each total the slow way.
// --combat runs the fight benchmark instead (--combat --allies the army of ants, mercenaries and heads at a boss);
// --stage the main stage (headless, then the window's boss fight).
if (args.Contains("--stage"))
{
    StageBench.Run(args);
    return;
}
if (args.Contains("--combat") && args.Contains("--allies"))
{
    AllyBench.Run();
    return;
}
if (args.Contains("--combat"))
{
    CombatBench.Run(args.Contains("--no-numbers") ? 1 : args.Contains("--no-arrows") ? 2 : 0);
    return;
}

const int Frames = 600;
const int StartLevel = 5000;

string root = FindRoot();
using var host = new EngineHost(new EngineHostOptions { TemporaryDataFolder = true, LogToConsole = false, Seed = 1 });
Language.Instance.m_nNationCode = 1;
Language.Instance.Load_LanguagePack(File.ReadAllText(Path.Combine(root, "content", "lang", "LanguagePack.json")));

Console.WriteLine($"held hundred-level purchases of a castle gold line from level {StartLevel}, {Frames} frames");
foreach (bool isHeldAt5000 in new[] { true, false })
{
    Console.WriteLine(isHeldAt5000 ? "the line kept at level 5000:" : "the line climbing from level 5000:");
    foreach (bool isSingle in new[] { true, false })
    {
        var (mean, worst, level) = Run(isSingle, isHeldAt5000);
        Console.WriteLine($"  {(isSingle ? "single-level prices summed" : "each total recomputed"),-28} mean {mean,8:0.000} ms/frame  worst {worst,8:0.000} ms  level {level}");
    }
}

(double Mean, double Worst, BigInteger Level) Run(bool isSingle, bool isHeldAt5000)
{
    var popup = GameObject.CreateUi("Upgrade_Multi");
    var multi = popup.AddComponent<Upgrade_Multi>();
    multi.m_obj_Lv10 = GameObject.CreateUi("Lv10", popup.Transform);
    multi.m_obj_Lv100 = GameObject.CreateUi("Lv100", popup.Transform);
    multi.m_txt_Level_Lv10 = multi.m_obj_Lv10.AddComponent<Label>();
    multi.m_txt_Level_Lv100 = multi.m_obj_Lv100.AddComponent<Label>();
    multi.m_txt_Cost_Lv10 = GameObject.CreateUi("Cost10", multi.m_obj_Lv10.Transform).AddComponent<Label>();
    multi.m_txt_Cost_Lv100 = GameObject.CreateUi("Cost100", multi.m_obj_Lv100.Transform).AddComponent<Label>();
    var line = GameObject.CreateUi("Line").AddComponent<BenchLine>();
    line.Multi = multi;
    line.Level = StartLevel;
    line.PricesSingleLevels = isSingle;
    line.Balance = BigInteger.Pow(10, 3000);
    line.Attach();
    multi.OnClick_Upgrade_100_Down();
    multi.m_fUpgrade_100_Down_Time = 1f;

    var watch = new Stopwatch();
    double total = 0, worst = 0;
    for (int i = -30; i < Frames; i++)
    {
        watch.Restart();
        multi.Tick(EngineTime.FixedStep);
        double ms = watch.Elapsed.TotalMilliseconds;
        if (isHeldAt5000) { line.Level = StartLevel; line.Attach(); }
        if (i < 0) continue; // warm-up frames
        total += ms;
        worst = Math.Max(worst, ms);
    }
    multi.OnClick_Upgrade_100_Up();
    return (total / Frames, worst, line.Level);
}

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Brackenhold.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run the benchmark inside the repository (Brackenhold.sln not found).");
}

/// <summary>A gold line priced by the castle's attack-cost growth formula.</summary>
public sealed class BenchLine : Upgrade_Object_Base
{
    public BigInteger Level;
    public BigInteger Balance;
    public bool PricesSingleLevels = true;
    public Upgrade_Multi? Multi;

    public override bool Check_Money(BigInteger nCost) => Balance >= nCost;

    public override bool Minus_Money(BigInteger nCost, eAddLevelType eType)
    {
        if (Balance < nCost) return false;
        Balance -= nCost;
        return true;
    }

    public override BigInteger Get_Cost() => ItemCodeManager.Get_Castle_Upgrade_ATK_Cost(Level);

    public override BigInteger Get_Cost(int nAddLevel)
    {
        var sum = BigInteger.Zero;
        for (int i = 0; i < nAddLevel; i++) sum += ItemCodeManager.Get_Castle_Upgrade_ATK_Cost(Level + i);
        return sum;
    }

    public override BigInteger? Get_Cost_At(BigInteger nLevel) =>
        PricesSingleLevels ? ItemCodeManager.Get_Castle_Upgrade_ATK_Cost(nLevel) : null;

    public override BigInteger Get_Level() => Level;

    public override void Upgrade(BigInteger nAddLevel, eAddLevelType eType)
    {
        Level += nAddLevel;
        Attach();
    }

    public void Attach() => Multi!.Init(this, true, true, () => { });
}
