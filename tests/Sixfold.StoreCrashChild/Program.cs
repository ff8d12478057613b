using System.Globalization;
using Sixfold.Desktop.Storage;

namespace Sixfold.StoreCrashChild;

/// <summary>
/// Commits numbered turns into a save store until it is killed. Turn n writes "k0".."k249" = n and
/// "last" = n in one batch, then prints "ack n". The crash test kills it at random moments and
/// checks that the store always holds exactly one whole turn, never older than the last ack.
/// Every tenth turn also asks for a snapshot, so kills land while copies are being made too.
/// </summary>
public static class Program
{
    public const int KeysPerTurn = 250;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Sixfold.StoreCrashChild <data folder>");
            return 2;
        }

        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        using var store = new SqliteKeyValueStore(args[0]);
        if (store.OpenReport.PlayerShouldBeTold)
        {
            output.WriteLine($"report {store.OpenReport.Outcome}: {store.OpenReport.Detail}");
            return 3;
        }

        var turn = store.TryGet("last", out var last) ? int.Parse(last, CultureInfo.InvariantCulture) : 0;
        output.WriteLine($"ready {turn}");
        while (true)
        {
            turn++;
            var text = turn.ToString(CultureInfo.InvariantCulture);
            using (var batch = store.BeginBatch())
            {
                for (var i = 0; i < KeysPerTurn; i++)
                {
                    store.Set("k" + i.ToString(CultureInfo.InvariantCulture), text);
                }

                store.Set("last", text);
                batch.Commit();
            }

            output.WriteLine("ack " + text);
            if (turn % 10 == 0)
            {
                store.RequestSnapshot();
            }
        }
    }
}
