using Twinklebop.SaveKills;

// save-loop DIR: the victim. --kills N [--seed S] [--dir DIR]: the campaign, for runs longer than the suite's.
if (args.Length == 2 && args[0] == "save-loop") return SaveLoop.Run(args[1]);
// fuzz [--files N] [--seed S] [--threads T] [--keep DIR]: mutated save files fed to the reader.
if (args.Length > 0 && args[0] == "fuzz") return Fuzz.Run(args[1..]);

int kills = 1000, seed = Environment.TickCount;
string? dir = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--kills": kills = int.Parse(args[i + 1]); break;
        case "--seed": seed = int.Parse(args[i + 1]); break;
        case "--dir": dir = args[i + 1]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
if (args.Length % 2 != 0) { Console.Error.WriteLine("usage: save-kills [--kills N] [--seed S] [--dir DIR]"); return 2; }
var result = KillCampaign.Run(kills, seed, dir, Console.WriteLine);
Console.WriteLine(result);
return result.Failures.Count == 0 ? 0 : 1;
