/*
 * Holds a font's coverage as sorted, separate codepoint ranges and tells whether characters lie in
 * them. Parse reads the ranges and passes them to the private constructor, which merges them into
 * two parallel arrays. Contains searches those arrays, and ContainsAll asks it about each
 * character.
 */
using System.Globalization;

namespace Lamplight.Engine.UI;

/// <summary>The characters a font face covers, read from fontconfig's charset text ("20-7e a0-17f 4e00 ...").</summary>
public sealed class FontCharset
{
    private readonly int[] _starts;
    private readonly int[] _ends;

    private FontCharset(List<(int Start, int End)> ranges)
    {
        ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
        // Overlapping ranges are merged so a lookup needs to check only the range starting nearest below.
        var merged = new List<(int Start, int End)>();
        foreach (var r in ranges)
        {
            // The + 1 also joins ranges that only touch: 20-7e and 7f-90 become 20-90.
            if (merged.Count > 0 && r.Start <= merged[^1].End + 1)
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, r.End));
            else merged.Add(r);
        }
        _starts = merged.Select(r => r.Start).ToArray();
        _ends = merged.Select(r => r.End).ToArray();
    }

    public int RangeCount => _starts.Length;

    public static FontCharset Parse(string text)
    {
        var ranges = new List<(int, int)>();
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            // A token without a dash is a range of one; a token that does not parse or runs
            // backwards is skipped.
            int dash = token.IndexOf('-');
            var a = dash < 0 ? token : token[..dash];
            var b = dash < 0 ? token : token[(dash + 1)..];
            if (int.TryParse(a, NumberStyles.HexNumber, null, out int start) && int.TryParse(b, NumberStyles.HexNumber, null, out int end) && end >= start)
                ranges.Add((start, end));
        }
        return new FontCharset(ranges);
    }

    public bool Contains(int codepoint)
    {
        int i = Array.BinarySearch(_starts, codepoint);
        if (i >= 0) return true;
        // On a miss BinarySearch returns the complement of the next larger start's index, so this
        // is the range below, or -1 before the first.
        i = ~i - 1;
        return i >= 0 && codepoint <= _ends[i];
    }

    public bool ContainsAll(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (!Contains(r.Value)) return false;
        return true;
    }
}
