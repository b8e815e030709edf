/*
 * Parses a font's bytes once, in the constructor, into a table of glyph widths and a character
 * map, after which lookups read only those stored results. The table directory supplies the
 * offsets, PickSubtable chooses one character map, and its contents become sorted runs, dictionary
 * entries or both. GlyphIndex then turns a code point into a glyph, and AdvanceUnits turns that
 * glyph into a width. Numbers are read through U16 and U32, which are big-endian and throw
 * InvalidDataException when a position lies outside the data.
 */
using System.Buffers.Binary;

namespace Brackenhold.Engine;

/// <summary>
/// The few TrueType tables text layout needs: the character map (cmap formats 4 and 12), the
/// horizontal metrics (hhea, hmtx) and the em size (head). Layout measures with these numbers, so a
/// line breaks at the same place headless and in the window. Immutable after construction; safe to
/// share between threads.
/// </summary>
public sealed class TrueTypeMetrics
{
    /// <summary>
    /// Indexed by glyph, in font units: an advance of 1024 with 2048 units per em is 16 pixels at
    /// size 32.
    /// </summary>
    private readonly ushort[] _advances;
    // cmap as sorted ranges: code points [start, end] map to glyph (cp - start + startGlyph) for
    // format 12 groups, or through the per-range glyph list for format 4 ranges with an id list.
    private readonly int[] _rangeStart;
    /// <summary>
    /// Inclusive. The three range arrays are parallel and ordered by start, which the binary search
    /// in GlyphIndex relies on.
    /// </summary>
    private readonly int[] _rangeEnd;
    /// <summary>
    /// Glyph of the first code point in the range: with start 65 and glyph 36, code point 67 gives
    /// 38.
    /// </summary>
    private readonly int[] _rangeGlyph;
    /// <summary>
    /// Filled only from format 4 segments that cannot be stored as a run, and null when there are
    /// none.
    /// </summary>
    private readonly Dictionary<int, ushort>? _explicit;

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>
    /// Signed, and normally negative because it lies below the baseline, so the height is Ascender
    /// - Descender.
    /// </summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount { get; }

    public TrueTypeMetrics(ReadOnlySpan<byte> ttf)
    {
        if (ttf.Length < 12) throw new InvalidDataException("Not a TrueType font: the file is too short.");
        var numTables = U16(ttf, 4);
        int head = -1, hhea = -1, hmtx = -1, maxp = -1, cmap = -1;
        for (var i = 0; i < numTables; i++)
        {
            // Records follow the 12-byte header, 16 bytes each, with the tag first and the table's
            // offset at byte 8.
            var rec = 12 + i * 16;
            if (rec + 16 > ttf.Length) throw new InvalidDataException("Not a TrueType font: the table directory is cut short.");
            var tag = ttf.Slice(rec, 4);
            var offset = (int)U32(ttf, rec + 8);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
            else if (tag.SequenceEqual("hmtx"u8)) hmtx = offset;
            else if (tag.SequenceEqual("maxp"u8)) maxp = offset;
            else if (tag.SequenceEqual("cmap"u8)) cmap = offset;
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || maxp < 0 || cmap < 0)
            throw new InvalidDataException("Not a TrueType font: a head, hhea, hmtx, maxp or cmap table is missing.");

        UnitsPerEm = U16(ttf, head + 18);
        // U16 is unsigned, so the cast restores the sign: 0xFF38 reads as 65336 but means -200.
        Ascender = (short)U16(ttf, hhea + 4);
        Descender = (short)U16(ttf, hhea + 6);
        LineGap = (short)U16(ttf, hhea + 8);
        var hMetrics = U16(ttf, hhea + 34);
        GlyphCount = U16(ttf, maxp + 4);
        if (hMetrics == 0 || Ascender - Descender <= 0) throw new InvalidDataException("Not a usable TrueType font: no horizontal metrics.");

        _advances = new ushort[Math.Max(GlyphCount, hMetrics)];
        ushort last = 0;
        for (var g = 0; g < _advances.Length; g++)
        {
            // An hmtx entry is 4 bytes, the advance and then a side bearing, which is skipped.
            // Glyphs past hMetrics have no advance of their own and repeat the last one, so a
            // fixed-width font may store just one.
            if (g < hMetrics) last = U16(ttf, hmtx + g * 4);
            _advances[g] = last;
        }

        var starts = new List<int>();
        var ends = new List<int>();
        var glyphs = new List<int>();
        Dictionary<int, ushort>? explicitMap = null;
        var sub = PickSubtable(ttf, cmap);
        if (sub < 0) throw new InvalidDataException("Not a usable TrueType font: no Unicode character map.");
        var format = U16(ttf, sub);
        if (format == 12)
        {
            var groups = (int)U32(ttf, sub + 12);
            for (var i = 0; i < groups; i++)
            {
                var p = sub + 16 + i * 12;
                starts.Add((int)U32(ttf, p));
                ends.Add((int)U32(ttf, p + 4));
                glyphs.Add((int)U32(ttf, p + 8));
            }
        }
        else if (format == 4)
        {
            // The field holds twice the segment count. Four parallel arrays follow, with 2 padding
            // bytes after the first: for 3 segments they begin at 14, 22, 28 and 34 from the
            // subtable.
            var segCount = U16(ttf, sub + 6) / 2;
            var endsAt = sub + 14;
            var startsAt = endsAt + segCount * 2 + 2;
            var deltaAt = startsAt + segCount * 2;
            var rangeAt = deltaAt + segCount * 2;
            for (var s = 0; s < segCount; s++)
            {
                int end = U16(ttf, endsAt + s * 2), start = U16(ttf, startsAt + s * 2);
                var delta = (short)U16(ttf, deltaAt + s * 2);
                var rangeOffset = U16(ttf, rangeAt + s * 2);
                // A segment starting at 0xFFFF is the list's end marker and maps no character.
                if (start == 0xFFFF) continue;
                if (rangeOffset == 0)
                {
                    // Glyph = (cp + delta) mod 65536; stored as a run when it does not wrap.
                    var g0 = (start + delta) & 0xFFFF;
                    // A run needs consecutive glyphs. With start 100, end 105 and delta -103, g0
                    // is 65533 and code point 103 wraps to glyph 0, so such a segment is written
                    // out one code point at a time.
                    if (g0 + (end - start) <= 0xFFFF)
                    {
                        starts.Add(start); ends.Add(end); glyphs.Add(g0);
                        continue;
                    }
                    explicitMap ??= new Dictionary<int, ushort>();
                    for (var cp = start; cp <= end; cp++) explicitMap[cp] = (ushort)((cp + delta) & 0xFFFF);
                    continue;
                }
                explicitMap ??= new Dictionary<int, ushort>();
                for (var cp = start; cp <= end; cp++)
                {
                    // The offset counts bytes from its own entry in the offset array, not from the
                    // subtable, hence the rangeAt + s * 2.
                    var at = rangeAt + s * 2 + rangeOffset + (cp - start) * 2;
                    if (at + 2 > ttf.Length) break;
                    var g = U16(ttf, at);
                    // Zero in the list means no glyph, so delta must not be added to it.
                    if (g != 0) g = (ushort)((g + delta) & 0xFFFF);
                    if (g != 0) explicitMap[cp] = g;
                }
            }
        }
        else
        {
            throw new InvalidDataException($"Not a usable TrueType font: character map format {format} is not supported.");
        }
        var order = new int[starts.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        // Sorts indexes rather than one list, so that the starts, ends and glyphs can be reordered
        // together.
        Array.Sort(order, (x, y) => starts[x].CompareTo(starts[y]));
        _rangeStart = new int[order.Length];
        _rangeEnd = new int[order.Length];
        _rangeGlyph = new int[order.Length];
        for (var i = 0; i < order.Length; i++)
        {
            _rangeStart[i] = starts[order[i]];
            _rangeEnd[i] = ends[order[i]];
            _rangeGlyph[i] = glyphs[order[i]];
        }
        _explicit = explicitMap;
    }

    /// <summary>
    /// Returns the offset of the best Unicode subtable from the start of the file, or -1 when none
    /// scores above 0.
    /// </summary>
    private static int PickSubtable(ReadOnlySpan<byte> ttf, int cmap)
    {
        var n = U16(ttf, cmap + 2);
        int best = -1, bestScore = 0;
        for (var i = 0; i < n; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(ttf, rec), encoding = U16(ttf, rec + 2);
            var offset = cmap + (int)U32(ttf, rec + 4);
            if (offset + 2 > ttf.Length) continue;
            var format = U16(ttf, offset);
            // Format 12 wins because it reaches code points above 0xFFFF, which format 4 cannot.
            // On equal scores the first record stays, as the comparison below is strict.
            var score = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (score > bestScore) { bestScore = score; best = offset; }
        }
        return best;
    }

    /// <summary>The glyph index of a code point; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_explicit != null && _explicit.TryGetValue(codepoint, out var g)) return g;
        int lo = 0, hi = _rangeStart.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (codepoint < _rangeStart[mid]) hi = mid - 1;
            else if (codepoint > _rangeEnd[mid]) lo = mid + 1;
            else
            {
                var glyph = _rangeGlyph[mid] + (codepoint - _rangeStart[mid]);
                // A run can reach past the font's last glyph; such a result counts as missing.
                return glyph < GlyphCount ? glyph : 0;
            }
        }
        return 0;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width of a glyph in font units.</summary>
    public int AdvanceUnits(int glyph) => glyph >= 0 && glyph < _advances.Length ? _advances[glyph] : 0;

    private static ushort U16(ReadOnlySpan<byte> b, int at) =>
        at + 2 <= b.Length && at >= 0 ? BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2)) : throw new InvalidDataException("Not a TrueType font: a table points outside the file.");
    private static uint U32(ReadOnlySpan<byte> b, int at) =>
        at + 4 <= b.Length && at >= 0 ? BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4)) : throw new InvalidDataException("Not a TrueType font: a table points outside the file.");
}
