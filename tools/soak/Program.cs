using Twinklebop.Soak;

// headless [--hours H] [--seed S] [--only SCENE,...] [--lost N] [--data DIR]: random play at full speed
// (N content files lost; DIR the data folder for every boot).
// window [--minutes M] [--seed S] [--only SCENE,...]: the real program under Xvfb.
string mode = args.Length > 0 ? args[0] : "";
double amount = mode == "window" ? 10 : 1;
int seed = Environment.TickCount;
string[]? only = null;
int lost = 0;
string? data = null;
for (int i = 1; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--hours" when mode == "headless":
        case "--minutes" when mode == "window":
            amount = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--seed": seed = int.Parse(args[i + 1]); break;
        case "--only": only = args[i + 1].Split(','); break;
        case "--lost" when mode == "headless": lost = int.Parse(args[i + 1]); break;
        case "--data" when mode == "headless": data = Path.GetFullPath(args[i + 1]); break;
        default: return Usage();
    }
}
if (args.Length % 2 != 1) return Usage();
Console.WriteLine($"seed {seed}");
switch (mode)
{
    case "headless":
    {
        var report = HeadlessSoak.Run(amount, seed, Console.WriteLine, only, lost, data);
        Console.WriteLine(report);
        return report.Faults.Count == 0 ? 0 : 1;
    }
    case "window":
        return WindowSoak.Run(TimeSpan.FromMinutes(amount), seed, Console.WriteLine, only);
    default:
        return Usage();
}

static int Usage()
{
    Console.Error.WriteLine("usage: soak headless [--hours H] [--seed S] [--only SCENE,...] [--lost N] [--data DIR] | soak window [--minutes M] [--seed S] [--only SCENE,...]");
    return 2;
}
