// The castle's gold lines in the game scene: the held hundred-level button and the auto-upgrade, with the castle
// screen's stat sheet refreshing (CastleHoldBench). --combat runs the fight benchmark instead (--window draws it;
// --combat --allies the army of ants, mercenaries and heads at a boss); --stage the main stage (headless, then the
// window's boss fight); --soak [MINUTES] a long headless run that watches the resident memory.
if (args.Contains("--soak"))
{
    SoakBench.Run(args);
    return;
}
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
    CombatBench.Run(args);
    return;
}

CastleHoldBench.Run(args);
