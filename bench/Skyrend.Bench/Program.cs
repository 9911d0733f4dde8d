using Skyrend.Bench;

// One benchmark per name; run with: dotnet run -c Release --project bench/Skyrend.Bench -- NAME
string name = args.Length > 0 ? args[0] : "list";
switch (name)
{
    case "engine": EngineFrameBench.Run(); break;
    case "triggers": TriggerStepBench.Run(); break;
    default:
        Console.WriteLine("benchmarks: engine, draw, triggers");
        break;
}
