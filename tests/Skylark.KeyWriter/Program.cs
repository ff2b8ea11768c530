using System.Globalization;
using Skylark.Engine;

// Writes frames of saved keys until it is killed: in frame n every key holds n. The engine tests kill it at random
// moments and check that the store holds one whole frame. Arguments: the store file, the number of integer keys.
if (args.Length != 2 || !int.TryParse(args[1], out var keyCount) || keyCount < 1)
{
    Console.Error.WriteLine("usage: Skylark.KeyWriter <store file> <key count>");
    return 2;
}

var log = new Log { ToConsole = false };
using var runtime = new Runtime(new SavedKeys(SqliteKeyStore.Open(args[0], log)), log);
var keys = runtime.Keys;
var names = new string[keyCount];
for (var i = 0; i < keyCount; i++) names[i] = "key" + i.ToString(CultureInfo.InvariantCulture);

var frame = keys.GetInt(names[0]);
var announced = false;
while (true)
{
    frame++;
    foreach (var name in names) keys.SetInt(name, frame);
    keys.SetString("frame", frame.ToString(CultureInfo.InvariantCulture));
    runtime.Frame(1f / 60f);
    if (!announced)
    {
        // The parent waits for this line, so each kill lands while frames are being written.
        Console.WriteLine("writing");
        announced = true;
    }
}
