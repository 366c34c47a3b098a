/*
 * Splits a rule at commas and stops at the first piece that holds, passing over unreadable pieces
 * without an error.
 */
using System.Globalization;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>Number conditions of the offer rules: "2", "1-3", "1, 4-5"; empty holds for every number.</summary>
public static class NumberCondition
{
    public static bool IsSatisfied(string? text, int n)
    {
        if (string.IsNullOrEmpty(text))
            return true;
        foreach (var raw in text.Split(','))
        {
            var piece = raw.Trim();
            // For "1, 4-5" and the number 5, the piece 1 fails, then 4 <= 5 <= 5 holds. Both ends
            // count; a range written backwards, as 5-1, never holds.
            if (piece.Contains('-'))
            {
                var ends = piece.Split('-');
                if (ends.Length == 2 && TryParse(ends[0], out var low) && TryParse(ends[1], out var high))
                    if (low <= n && n <= high)
                        return true;
            }
            else if (TryParse(piece, out var value) && value == n)
                return true;
        }
        return false;
    }

    private static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
