using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Storage;
using Skylark.Engine.Timing;

// Writes frames of saved keys until it is killed: in frame n every key holds n. The engine tests kill it at random
// moments and check that the store holds one whole frame, or run two at once on one store with different prefixes.
// Arguments: the store file, the number of integer keys, a prefix for the keys' names (none by default), and a pause
// between frames in milliseconds (none by default: a kill then almost always lands inside a commit; two writers that
// never pause would hold the write lock nearly all the time, unlike a game, which commits only what a frame changed).
var pause = 0;
if (args.Length is < 2 or > 4 || !int.TryParse(args[1], out var keyCount) || keyCount < 1
    || (args.Length == 4 && (!int.TryParse(args[3], out pause) || pause < 0)))
{
    Console.Error.WriteLine("usage: Skylark.KeyWriter <store file> <key count> [key prefix [pause ms]]");
    return 2;
}
var prefix = args.Length >= 3 ? args[2] : "";

var log = new Log { ToConsole = false };
using var runtime = new Runtime(new SavedKeys(SqliteKeyStore.Open(args[0], log)), log);
var host = new RuntimeHost(runtime, new FixedClock(), null, FaultPolicy.Rethrow);
var keys = runtime.Keys;
var names = new string[keyCount];
for (var i = 0; i < keyCount; i++) names[i] = prefix + "key" + i.ToString(CultureInfo.InvariantCulture);
var frameKey = prefix + "frame";

var frame = keys.GetInt(names[0]);
var announced = false;
while (true)
{
    frame++;
    foreach (var name in names) keys.SetInt(name, frame);
    keys.SetString(frameKey, frame.ToString(CultureInfo.InvariantCulture));
    host.Frame();
    if (!announced)
    {
        // The parent waits for this line, so each kill lands while frames are being written.
        Console.WriteLine("writing");
        announced = true;
    }
    if (pause > 0) Thread.Sleep(pause);
}
