/*
 * Turns the command line into one of three jobs: a game run, a fight recording, or the benches.
 * Benches are found by reflection, so a concrete IBench class in this assembly joins in without
 * registration, provided it has a public parameterless constructor. Main enumerates what each
 * bench yields and prints one tab-separated line per figure as it comes.
 */
using System.Globalization;
using System.Reflection;

namespace Quellhaven.Bench;

/// <summary>One measured figure against its target.</summary>
public readonly record struct Figure(string Name, double Measured, double Target, string Unit, bool HigherIsBetter = false)
{
    /// <summary>
    /// The target itself counts as met, so 0 bytes against a target of 0 is ok. NaN compares false
    /// both ways and therefore reads as short.
    /// </summary>
    public bool Met => HigherIsBetter ? Measured >= Target : Measured <= Target;

    public override string ToString() => string.Join('\t',
        Name,
        Measured.ToString("G4", CultureInfo.InvariantCulture) + " " + Unit,
        (HigherIsBetter ? ">= " : "<= ") + Target.ToString("G4", CultureInfo.InvariantCulture) + " " + Unit,
        Met ? "ok" : "short");
}

/// <summary>A named group of figures that <c>./run bench NAME</c> measures.</summary>
public interface IBench
{
    string Name { get; }

    IEnumerable<Figure> Run();
}

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == GameRun.Command)
            return GameRun.Play(args[1..]);
        if (args.Length is 3 or 4 && args[0] == FightPlayback.RecordCommand)
        {
            FightPlayback.Record(args[1], args[2], args.Length == 4 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 200);
            Console.WriteLine(FightRecording.Digest(args[2]));
            return 0;
        }
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var wanted = args.Length > 0 ? args[0] : null;
        var chosen = benches.Where(b => wanted is null || b.Name == wanted).ToList();
        if (wanted is not null && chosen.Count == 0)
        {
            Console.Error.WriteLine($"bench: no bench named '{wanted}'; there are: {string.Join(", ", benches.Select(b => b.Name))}");
            return 2;
        }
        foreach (var bench in chosen)
            foreach (var figure in bench.Run())
                Console.WriteLine(figure);
        // Figures that fall short do not change the exit code; the verdict is in each line's last
        // column.
        return 0;
    }
}
