using System.Globalization;
using Quillion.Engine;

namespace Quillion.PreferencesChild;

/// <summary>
/// Saves preferences in an endless loop until killed: each round stores a counter, a long text derived from it
/// and a float derived from it, so a reader can tell a whole save from a torn one.
/// Usage: Quillion.PreferencesChild PATH
/// </summary>
public static class Program
{
    /// <summary>Characters of the payload text: large enough that a save takes a while to write.</summary>
    public const int PayloadLength = 200_000;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Quillion.PreferencesChild PATH");
            return 2;
        }
        var store = new FilePreferences(args[0]);
        int counter = store.GetInt("counter", 0);
        Console.WriteLine(counter.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        while (true)
        {
            counter++;
            store.SetInt("counter", counter);
            store.SetString("payload", Payload(counter));
            store.SetFloat("check", counter * 0.5f);
            store.Save();
        }
    }

    /// <summary>The text stored with a counter value.</summary>
    public static string Payload(int counter) =>
        string.Create(PayloadLength, counter, static (span, c) =>
        {
            var digits = c.ToString(CultureInfo.InvariantCulture);
            for (int i = 0; i < span.Length; i++) span[i] = digits[i % digits.Length];
        });
}
