using System.Globalization;
using Vorlenza.Soak;

// vorlenza-soak [--races N] [--seed S] [--profile PATH] [--buttons FILE] [--verbose]: exit 0 when the run found nothing, 1 on a
// fault, 2 on a bad option.
var races = 1000;
var seed = Random.Shared.Next();
string? profile = null;
string? buttons = null;
var verbose = false;
for (var i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--races":
                races = int.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture);
                break;
            case "--seed":
                seed = int.Parse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                break;
            case "--profile":
                profile = Path.GetFullPath(Value());
                break;
            case "--buttons":
                buttons = Path.GetFullPath(Value());
                break;
            case "--verbose":
                verbose = true;
                break;
            case "--help" or "-h":
                Console.WriteLine("usage: vorlenza-soak [--races N] [--seed S] [--profile PATH] [--buttons FILE] [--verbose]");
                return 0;
            default:
                throw new ArgumentException($"unknown option {args[i]}");
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        Console.Error.WriteLine($"vorlenza-soak: {e.Message}");
        return 2;
    }
}

var report = SoakRun.Run(new SoakOptions { Races = races, Seed = seed, ProfilePath = profile, Out = Console.Out, Verbose = verbose });
Console.WriteLine(report.Summary());
if (buttons is not null)
{
    // "x y name" a line: every place the run pressed, for the window session to press too.
    File.WriteAllLines(buttons, report.ButtonPoints.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X} {p.Y} {p.Name}")));
}

return report.Passed ? 0 : 1;
