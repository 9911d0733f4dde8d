/*
 * Runs the benchmark named by the first argument and makes its outcome the process exit code.
 * Benchmarks whose Run returns nothing exit with 0, while the others receive the remaining
 * arguments and supply their own code.
 */
using Skyrend.Bench;

// One benchmark per name; run with: dotnet run -c Release --project bench/Skyrend.Bench -- NAME [options]
string name = args.Length > 0 ? args[0] : "list";
// Everything after the name, so "match --matches 5" passes on "--matches" and "5"; empty when only
// a name was given.
string[] rest = args.Length > 1 ? args[1..] : [];
switch (name)
{
    case "engine": EngineFrameBench.Run(); return 0;
    case "triggers": TriggerStepBench.Run(); return 0;
    case "arena": ArenaStressBench.Run(); return 0;
    case "draw": return InstancedDrawBench.Run(rest);
    case "arena-draw": return ArenaDrawBench.Run(rest);
    case "canvas": CanvasBench.Run(); return 0;
    case "screens": ScreensBench.Run(); return 0;
    case "match": return MatchBench.Run(rest);
    case "pause": PauseBench.Run(); return 0;
    case "regiongrid": return RegionGridBench.Run(rest);
    case "devgui": return DevGuiBench.Run(rest);
    case "cash": return CashRoundBench.Run(rest);
    default:
        Console.WriteLine("benchmarks: engine, triggers, arena, canvas, screens, pause, match [--matches N] [--phases] | --difficulty [--seeds N] [--first-seed S] [--rows LIST] [--jobs N] [--plot FILE.png] [--records FILE] | --progression [--matches N] [--seed S] [--plot FILE.png], draw [--no-tuning] [--shots FOLDER], arena-draw [--frames N] [--warmup N] [--case N] [--shots FOLDER], regiongrid [--frames N], devgui [--frames N] [--rounds N], cash [--rounds N]");
        // No argument at all becomes "list" and exits 0; an unknown name prints the same text but
        // exits 1, so a script notices a mistyped name.
        return name == "list" ? 0 : 1;
}
