using Nightward.Platform.Logging;
using Nightward.Platform.Settings;

// A child process for durability tests: opens the settings file, writes keys one by one and acknowledges each
// write on standard output, until it is killed. "hold" opens the file and waits, to test the second-instance lock.
var path = args[0];
var mode = args.Length > 1 ? args[1] : "write";
using var store = SqliteSettings.Open(path, new LogBook());
if (mode == "hold")
{
    Console.WriteLine("holding");
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
}
var chars = new char[32];
"value ".CopyTo(chars);
for (var i = 0; ; i++)
{
    store.SetInt("key" + i, i);
    store.SetString("text" + i, "value " + i);
    // The same text again, written from characters, as the arrangement puzzles write theirs.
    i.TryFormat(chars.AsSpan(6), out var digits);
    store.SetString("chars" + i, chars.AsSpan(0, 6 + digits));
    Console.WriteLine("ack " + i);
    Console.Out.Flush();
}
