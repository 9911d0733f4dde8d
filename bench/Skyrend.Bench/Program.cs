using Skyrend.Bench;

return args.Length > 0 && args[0] == "draw"
    ? InstancedDrawBench.Run(args[1..])
    : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: Skyrend.Bench draw [--no-tuning] [--shots FOLDER]");
    return 1;
}
