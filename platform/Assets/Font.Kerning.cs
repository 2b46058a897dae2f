/*
 * Finds the kerning of a glyph pair in font units, first through the rasteriser library and, when
 * that gives zero and the font has a GPOS table, by reading the table's bytes directly.
 * KerningUnits is the way in: on first need it has FindPairLookups list the pair subtables, then
 * asks PairValue about them, which locates a record through CoverageIndex and GlyphClass.
 * Positions passed between these methods are absolute offsets into the font's bytes. A read
 * outside those bytes throws, and KerningUnits then treats the font as having no GPOS kerning.
 */
using System.Buffers.Binary;
using System.Numerics;
using static StbTrueTypeSharp.StbTrueType;

namespace Tavo.Platform;

public sealed partial class Font
{
    private const int PairAdjustment = 2;
    private const int ExtensionLookup = 9;
    private const int XAdvanceFlag = 0x0004;

    private int dataLength;
    /// <summary>
    /// Null until a pair first needs it; an empty array means there is nothing to search, so the
    /// table is not scanned again. Walk gets here holding AtlasGate, which guards this lazy fill.
    /// </summary>
    private List<int>[]? pairLookups;

    /// <summary>Kerning between two glyphs of this font, in font units.</summary>
    /// <remarks>
    /// The rasteriser reads the legacy kern table and plain GPOS pair adjustments; fonts built with current
    /// tools put their kerning behind GPOS extension lookups, which it skips, so those are read here.
    /// </remarks>
    private int KerningUnits(int left, int right)
    {
        var kern = stbtt_GetGlyphKernAdvance(info, left, right);
        if (kern != 0 || info.gpos == 0) return kern;
        try
        {
            pairLookups ??= FindPairLookups();
            // Lookups add up, but within one lookup the first subtable that answers ends the
            // search, even when its answer is 0. Two lookups giving -30 and -10 make -40.
            foreach (var lookup in pairLookups)
            {
                foreach (var subtable in lookup)
                {
                    if (PairValue(subtable, left, right) is { } value)
                    {
                        kern += value;
                        break;
                    }
                }
            }
            return kern;
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table pointing past the end of the file: read it as having no kerning.
            pairLookups = [];
            return 0;
        }
    }

    /// <summary>
    /// Slicing this span is what checks bounds: a bad offset raises the exception KerningUnits
    /// catches instead of reading foreign memory.
    /// </summary>
    private unsafe ReadOnlySpan<byte> Data => new(info.data, dataLength);

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Data.Slice(at, 2));

    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(Data.Slice(at, 2));

    /// <summary>For each GPOS lookup of pair adjustments, the absolute offsets of its pair subtables.</summary>
    private List<int>[] FindPairLookups()
    {
        // Offsets nest: the lookup list counts from the GPOS table, a lookup from the list, a
        // subtable from its lookup.
        var lookupList = info.gpos + U16(info.gpos + 8);
        var lookups = new List<List<int>>();
        for (var i = 0; i < U16(lookupList); i++)
        {
            var lookup = lookupList + U16(lookupList + 2 + 2 * i);
            var type = U16(lookup);
            var subtables = new List<int>();
            for (var s = 0; s < U16(lookup + 4); s++)
            {
                var subtable = lookup + U16(lookup + 6 + 2 * s);
                // An extension subtable keeps the real type at byte 2 and a 32-bit offset at byte
                // 4, counted from its own start.
                if (type == PairAdjustment) subtables.Add(subtable);
                else if (type == ExtensionLookup && U16(subtable + 2) == PairAdjustment)
                    subtables.Add(subtable + (int)BinaryPrimitives.ReadUInt32BigEndian(Data.Slice(subtable + 4, 4)));
            }
            if (subtables.Count > 0) lookups.Add(subtables);
        }
        return lookups.ToArray();
    }

    /// <summary>The x advance adjustment of a pair subtable for the pair, or null if the subtable does not cover the first glyph.</summary>
    private int? PairValue(int subtable, int left, int right)
    {
        var format = U16(subtable);
        var coverage = CoverageIndex(subtable + U16(subtable + 2), left);
        if (coverage < 0) return null;
        int valueFormat1 = U16(subtable + 4), valueFormat2 = U16(subtable + 6);
        if ((valueFormat1 & XAdvanceFlag) == 0) return null;
        // Each set flag is a 2-byte field, stored in bit order, so the lower bits set give the
        // distance to the advance. Format 5 has one lower bit set, so the advance is at byte 2.
        var advanceAt = 2 * BitOperations.PopCount((uint)(valueFormat1 & (XAdvanceFlag - 1)));
        var recordSize = 2 * (BitOperations.PopCount((uint)valueFormat1) + BitOperations.PopCount((uint)valueFormat2));
        if (format == 1)
        {
            if (coverage >= U16(subtable + 8)) return null;
            var pairSet = subtable + U16(subtable + 10 + 2 * coverage);
            // Pair value records are sorted by the second glyph.
            int low = 0, high = U16(pairSet) - 1;
            while (low <= high)
            {
                var middle = (low + high) / 2;
                var record = pairSet + 2 + middle * (2 + recordSize);
                var second = U16(record);
                if (second == right) return S16(record + 2 + advanceAt);
                if (second < right) low = middle + 1;
                else high = middle - 1;
            }
            // Null rather than 0, so a later subtable of the same lookup can still hold the pair.
            return null;
        }
        if (format == 2)
        {
            var class1 = GlyphClass(subtable + U16(subtable + 8), left);
            var class2 = GlyphClass(subtable + U16(subtable + 10), right);
            int class1Count = U16(subtable + 12), class2Count = U16(subtable + 14);
            if (class1 >= class1Count || class2 >= class2Count) return 0;
            // Records form a grid, one row per first class. With class1 2, class2 3 and 5 second
            // classes, the record is number 13.
            return S16(subtable + 16 + (class1 * class2Count + class2) * recordSize + advanceAt);
        }
        return null;
    }

    /// <summary>
    /// Position of the glyph among the covered ones, or -1; both layouts must be sorted for the
    /// binary search. A range 40 to 49 starting at index 7 gives glyph 43 index 10.
    /// </summary>
    private int CoverageIndex(int coverage, int glyph)
    {
        var format = U16(coverage);
        int low = 0, high = U16(coverage + 2) - 1;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            if (format == 1)
            {
                var found = U16(coverage + 4 + 2 * middle);
                if (found == glyph) return middle;
                if (found < glyph) low = middle + 1;
                else high = middle - 1;
            }
            else
            {
                var range = coverage + 4 + 6 * middle;
                if (glyph < U16(range)) high = middle - 1;
                else if (glyph > U16(range + 2)) low = middle + 1;
                else return U16(range + 4) + glyph - U16(range);
            }
        }
        return -1;
    }

    /// <summary>
    /// An unlisted glyph gets class 0, which is a real class with its own row and column in the
    /// grid.
    /// </summary>
    private int GlyphClass(int classDef, int glyph)
    {
        if (U16(classDef) == 1)
        {
            var start = U16(classDef + 2);
            return glyph >= start && glyph < start + U16(classDef + 4) ? U16(classDef + 6 + 2 * (glyph - start)) : 0;
        }
        int low = 0, high = U16(classDef + 2) - 1;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var range = classDef + 4 + 6 * middle;
            if (glyph < U16(range)) high = middle - 1;
            else if (glyph > U16(range + 2)) low = middle + 1;
            else return U16(range + 4);
        }
        return 0;
    }
}
