// Summarises exported client logs: prints the distinct users and addresses and the lines per event, and writes
// every address's lines to UserBehaviours.txt in the output folder.
// Usage: dotnet run --project tools/DataAnalyse -- [--out DIR] LOG_FILE...
using Ooze.Gameplay.Publisher;

string outDir = Directory.GetCurrentDirectory();
var files = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] is "-h" or "--help")
    {
        Console.WriteLine("usage: DataAnalyse [--out DIR] LOG_FILE...");
        return 0;
    }
    else files.Add(args[i]);
}
if (files.Count == 0)
{
    Console.Error.WriteLine("DataAnalyse: no log files given (usage: DataAnalyse [--out DIR] LOG_FILE...)");
    return 64;
}

var texts = new List<string>();
foreach (var f in files)
{
    try { texts.Add(File.ReadAllText(f)); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"DataAnalyse: cannot read {f}: {e.Message}");
        return 66;
    }
}

var summary = new DataAnalyseController();
summary.AnalyseClientLogs(texts);
Console.WriteLine(summary.CountsLine());
Console.WriteLine(summary.EventsText());
try
{
    Directory.CreateDirectory(outDir);
    var path = Path.Combine(outDir, DataAnalyseController.userBehaviourFile);
    File.WriteAllText(path, summary.UserBehaviours());
    Console.WriteLine("wrote " + path);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"DataAnalyse: cannot write to {outDir}: {e.Message}");
    return 73;
}
return 0;
