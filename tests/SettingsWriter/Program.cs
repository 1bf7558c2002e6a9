using TidyHouse.Engine;

// SettingsWriter FILE PREFIX COUNT: opens the settings at FILE as the game does and sets
// PREFIX0=1 ... PREFIX(COUNT-1)=COUNT one at a time, each change saved as the game saves it.
// It starts once a line arrives on stdin, so that two copies write at the same time.
if (args.Length != 3 || !int.TryParse(args[2], out var count)) { Console.Error.WriteLine("usage: SettingsWriter FILE PREFIX COUNT"); return 2; }
var log = new Log();
var settings = Settings.AtPath(args[0], log);
Console.WriteLine("ready");
Console.In.ReadLine();
for (var i = 0; i < count; i++) settings.SetInt(args[1] + i, i + 1);
foreach (var line in log.Lines) Console.Error.WriteLine(line.Text);
return log.Lines.Count == 0 ? 0 : 1;
