namespace Skyrend.Tools;

/// <summary>
/// The command line the generator tools share. Each file's bytes are made from fixed inputs, so a
/// run writes the same bytes as the last one: by default into the repository folder the tool
/// serves, with --out DIR elsewhere; --check writes nothing and says of each file whether it is
/// the same, differs or is missing, exiting 1 when any is not the same.
/// </summary>
public static class GeneratedFiles
{
    /// <summary>A file's bytes and its line in the listing (name, size and what else tells it apart).</summary>
    public readonly record struct Made(byte[] Bytes, string Summary);

    /// <param name="tool">The program's name, for the usage text.</param>
    /// <param name="defaultOut">Where it writes by default, as the usage text says it.</param>
    /// <param name="findDefaultOut">That folder, found above the current or the program's folder; none when there is no repository.</param>
    /// <param name="noDefaultOut">What to say when it is not found.</param>
    public static int Run(string[] args, string tool, string defaultOut, Func<string?> findDefaultOut, string noDefaultOut, IEnumerable<(string File, Func<Made> Make)> files)
    {
        string usage = $"""
            usage: {tool} [--out DIR] [--check]
              --out DIR   where to write (default: {defaultOut} of the repository)
              --check     write nothing; exit 1 when a file is missing or differs from what would be written
            """;
        string? outDir = null;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--check": check = true; break;
                case "--help" or "-h": Console.WriteLine(usage); return 0;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}");
                    Console.Error.WriteLine(usage);
                    return 64;
            }
        }

        outDir ??= findDefaultOut();
        if (outDir is null)
        {
            Console.Error.WriteLine(noDefaultOut);
            return 66;
        }
        Directory.CreateDirectory(outDir);

        int differing = 0;
        foreach (var (file, make) in files)
        {
            var (bytes, summary) = make();
            string path = Path.Combine(outDir, file);
            if (check)
            {
                bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
                if (!same) differing++;
                Console.WriteLine($"{summary}  {(same ? "same" : File.Exists(path) ? "DIFFERS" : "MISSING")}");
            }
            else
            {
                File.WriteAllBytes(path, bytes);
                Console.WriteLine($"{summary}  written");
            }
        }
        return differing == 0 ? 0 : 1;
    }
}
