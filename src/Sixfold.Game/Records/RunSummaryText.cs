/*
 * Fills one number each into four text templates and joins the results into a single line; the
 * record is only read, so its counts must be up to date beforehand.
 */
using System.Globalization;
using Sixfold.Game.Const;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Records;

/// <summary>The one line a run leaves on the dialog that ends it.</summary>
public static class RunSummaryText
{
    public const string Separator = "  ·  ";

    public static string Of(RunRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // A template lacking the placeholder comes back unchanged, so its number is silently
        // missing.
        static string Part(TextManager.KEY key, long value) =>
            TextManager.Get(key).Replace(CO.MSG_REPLACE_KEY_NUMBER, DialogKit.Grouped(value), StringComparison.Ordinal);
        // Argument order is display order; DefeatedCount sums kills over enemy IDs, so counts 2
        // and 1 show 3.
        return string.Join(
            Separator,
            Part(TextManager.KEY.MSG_TEMPLATE_RUN_SUMMARY_DEPTH, record.DepthReached),
            Part(TextManager.KEY.MSG_TEMPLATE_RUN_SUMMARY_DEFEATED, record.DefeatedCount),
            Part(TextManager.KEY.MSG_TEMPLATE_RUN_SUMMARY_DAMAGE, record.DamageDealt),
            Part(TextManager.KEY.MSG_TEMPLATE_RUN_SUMMARY_TURNS, record.Turns));
    }
}
