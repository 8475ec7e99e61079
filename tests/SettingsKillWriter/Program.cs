using Roadhaul.Engine.Settings;

namespace Roadhaul.SettingsKillWriter;

/// <summary>
/// Usage: SettingsKillWriter &lt;folder&gt;. Opens the settings store in the folder and saves new values as fast as it
/// can until it is killed, printing each counter value once its save has returned. Every save keeps these
/// invariants, which the kill test checks on whatever file survives:
/// "counter" = n, "k000".."k199" = n, "echo" = "v" + n, "pad" has n % 4096 characters.
/// Each run continues from the counter it finds, so counters only grow across kills.
/// </summary>
internal static class Program
{
    public const int KeyCount = 200;
    public const int PadModulus = 4096;

    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SettingsKillWriter <folder>");
            return 2;
        }

        var store = SettingsStore.Open(args[0]);
        var keys = new string[KeyCount];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = $"k{i:D3}";

        var counter = store.GetInt("counter");
        while (true)
        {
            counter++;
            store.SetInt("counter", counter);
            foreach (var key in keys)
                store.SetInt(key, counter);
            store.SetString("echo", "v" + counter);
            // The pad makes the file grow and shrink, so a torn write would show as a wrong length or broken JSON.
            store.SetString("pad", new string((char)('a' + counter % 26), counter % PadModulus));
            store.Save();
            Console.Out.WriteLine(counter);
            Console.Out.Flush();
        }
    }
}
