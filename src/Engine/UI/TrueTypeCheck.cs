/*
 * Validates raw font bytes from the outside in and reports the first problem found as text, or
 * null when none is. Problem checks the header and table directory, cuts out the required tables,
 * compares their sizes with the counts they declare, then hands over to CheckCmap and CheckGlyphs.
 * The order matters: later steps index and slice with offsets, formats and glyph counts that
 * earlier steps have bounded. Nothing is copied or kept; the tables are views into the caller's
 * span, read as big-endian numbers through U16 and U32.
 */
using System.Buffers.Binary;

namespace Skyswing.Engine.UI;

/// <summary>
/// Checks a TrueType file before it goes to the native font loader, which trusts every offset and count
/// in it and crashes the process on a damaged file. Every table the loader reads must lie inside the
/// file, and every glyph outline inside its table.
/// </summary>
public static class TrueTypeCheck
{
    private const int MaxTables = 64;
    private const int MaxPoints = 10_000;

    /// <summary>Null when the font can be handed to the loader; else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
            return "too short for a font";
        var tag = U32(font, 0);
        if (tag != 0x00010000 && tag != 0x74727565)
            return "not a TrueType font";
        int numTables = U16(font, 4);
        // The directory is a 12-byte header plus 16 bytes per table, so 10 tables need 172 bytes.
        // The cap on the count also bounds the stack allocation below.
        if (numTables < 1 || numTables > MaxTables || 12 + 16 * numTables > font.Length)
            return "a damaged table directory";
        Span<(uint Tag, int Offset, int Length)> tables = stackalloc (uint, int, int)[numTables];
        for (var i = 0; i < numTables; i++)
        {
            var record = 12 + 16 * i;
            var offset = U32(font, record + 8);
            var length = U32(font, record + 12);
            // Subtracting instead of adding avoids wrap-around: offset 0xFFFFFFF0 plus length 0x20
            // would come out as 0x10. Passing also means both values fit an int, which the casts
            // below rely on.
            if (offset > (uint)font.Length || length > (uint)font.Length - offset)
                return "a table outside the file";
            tables[i] = (U32(font, record), (int)offset, (int)length);
        }
        if (!Find(font, tables, "head", out var head) || !Find(font, tables, "maxp", out var maxp) || !Find(font, tables, "hhea", out var hhea)
            || !Find(font, tables, "hmtx", out var hmtx) || !Find(font, tables, "cmap", out var cmap) || !Find(font, tables, "loca", out var loca)
            || !Find(font, tables, "glyf", out var glyf))
            return "a required table is missing";
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5)
            return "a damaged head table";
        int locaFormat = U16(head, 50);
        int unitsPerEm = U16(head, 18);
        if (locaFormat > 1 || unitsPerEm < 16 || unitsPerEm > 16384)
            return "a damaged head table";
        if (maxp.Length < 6)
            return "a damaged maxp table";
        int glyphs = U16(maxp, 4);
        if (glyphs < 1)
            return "no glyphs";
        if (hhea.Length < 36)
            return "a damaged hhea table";
        int metrics = U16(hhea, 34);
        // The first `metrics` glyphs take 4 bytes each and the rest 2: with 3 metrics and 5 glyphs
        // the table needs 16 bytes.
        if (metrics < 1 || metrics > glyphs || hmtx.Length < 4 * metrics + 2 * (glyphs - metrics))
            return "a damaged hmtx table";
        return CheckCmap(cmap) ?? CheckGlyphs(loca, glyf, locaFormat, glyphs);
    }

    private static string? CheckCmap(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
            return "a damaged cmap table";
        int count = U16(cmap, 2);
        if (4 + 8 * count > cmap.Length)
            return "a damaged cmap table";
        for (var i = 0; i < count; i++)
        {
            var offset = U32(cmap, 4 + 8 * i + 4);
            // Reaching this point takes a count of at least 1, which already forced the table to
            // 12 bytes or more, so the subtraction cannot wrap.
            if (offset > (uint)cmap.Length - 8)
                return "a cmap subtable outside its table";
            var table = cmap[(int)offset..];
            int format = U16(table, 0);
            // The length field is 16 bits wide at byte 2 in the older formats and 32 bits at byte
            // 4 in 12 and 13. A format 12 or 13 header that is cut short gets the maximum value,
            // so the next test rejects it.
            var length = format switch
            {
                4 or 6 or 0 => U16(table, 2),
                12 or 13 => table.Length >= 16 ? U32(table, 4) : uint.MaxValue,
                _ => 0u,
            };
            if (length > (uint)table.Length)
                return "a cmap subtable longer than its table";
            if (format == 4)
            {
                if (length < 14)
                    return "a damaged cmap subtable";
                // The field holds twice the segment count. Each segment takes 8 bytes over four
                // parallel arrays, so 3 segments need 40 bytes.
                int segments = U16(table, 6) / 2;
                if (16 + 8 * segments > length)
                    return "a damaged cmap subtable";
            }
            else if (format is 12 or 13 && 16 + 12L * U32(table, 12) > length)
            {
                // Groups take 12 bytes each after a 16-byte header. The sum is done in long
                // because a group count of 0x40000000 times 12 would wrap to 0 in 32 bits.
                return "a damaged cmap subtable";
            }
        }
        return null;
    }

    /// <summary>
    /// Glyph g lies between loca entries g and g + 1, hence one entry more than there are glyphs.
    /// Equal neighbours mean an empty glyph, which has no outline to check.
    /// </summary>
    private static string? CheckGlyphs(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int locaFormat, int glyphs)
    {
        var entry = locaFormat == 0 ? 2 : 4;
        if (loca.Length < (glyphs + 1) * entry)
            return "a damaged loca table";
        var previous = 0u;
        for (var g = 0; g <= glyphs; g++)
        {
            // Short entries store half the offset: 150 means byte 300.
            var offset = locaFormat == 0 ? U16(loca, 2 * g) * 2u : U32(loca, 4 * g);
            // Offsets that never fall and stay within glyf make the slice below valid.
            if (offset < previous || offset > (uint)glyf.Length)
                return "a damaged loca table";
            if (g > 0 && offset > previous && CheckGlyph(glyf[(int)previous..(int)offset], glyphs) is { } problem)
                return $"glyph {g - 1}: {problem}";
            previous = offset;
        }
        return null;
    }

    /// <summary>Walks an outline as the loader does, to its last byte.</summary>
    private static string? CheckGlyph(ReadOnlySpan<byte> glyph, int glyphs)
    {
        if (glyph.Length < 10)
            return "too short";
        // Read as signed: 0xFFFF becomes -1, and a negative count marks a glyph built from other
        // glyphs.
        var contours = (short)U16(glyph, 0);
        if (contours < 0)
            return CheckComposite(glyph, glyphs);
        var at = 10 + 2 * contours;
        if (at + 2 > glyph.Length)
            return "its contours run past it";
        // Each contour stores the index of its last point, so a final entry of 11 means 12 points.
        // The loop below makes sure that the final entry is also the largest.
        var points = contours == 0 ? 0 : U16(glyph, at - 2) + 1;
        for (var c = 1; c < contours; c++)
            if (U16(glyph, 10 + 2 * c) < U16(glyph, 8 + 2 * c))
                return "its contours run backwards";
        if (points > MaxPoints)
            return "too many points";
        // Skips the instructions and their length field. This may land past the end; the flag loop
        // or the final sum then reports it.
        at += 2 + U16(glyph, at);
        // Flags, with repeats, then the x and y coordinates whose sizes the flags give.
        var xBytes = 0;
        var yBytes = 0;
        for (var p = 0; p < points;)
        {
            if (at >= glyph.Length)
                return "its flags run past it";
            var flags = glyph[at++];
            var repeat = 1;
            if ((flags & 8) != 0)
            {
                if (at >= glyph.Length)
                    return "its flags run past it";
                repeat += glyph[at++];
            }
            // A run reaching beyond the last point counts only up to it: with 5 points, 3 of them
            // done, a repeat of 4 adds 2.
            repeat = Math.Min(repeat, points - p);
            // A coordinate takes 1 byte if its short bit is set, none if only its second bit is,
            // else 2. Flags 0x12 over 3 points add 3 x bytes and 6 y bytes.
            xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
            p += repeat;
        }
        return at + xBytes + yBytes > glyph.Length ? "its coordinates run past it" : null;
    }

    private static string? CheckComposite(ReadOnlySpan<byte> glyph, int glyphs)
    {
        var at = 10;
        for (var component = 0; component < 64; component++)
        {
            if (at + 4 > glyph.Length)
                return "a component runs past it";
            int flags = U16(glyph, at);
            if (U16(glyph, at + 2) >= glyphs)
                return "a component names no glyph";
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            // The first scale bit set decides the transform's size. Flags 0x29 give a 10-byte
            // component: 4 fixed, 4 of arguments, 2 of scale; bit 0x20 then announces another.
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > glyph.Length)
                return "a component runs past it";
            if ((flags & 0x20) == 0)
                return null;
        }
        return "too many components";
    }

    private static bool Find(ReadOnlySpan<byte> font, ReadOnlySpan<(uint Tag, int Offset, int Length)> tables, string name, out ReadOnlySpan<byte> table)
    {
        // Packs the four letters in file order, so "head" becomes 0x68656164 and compares directly
        // with a tag read by U32. With duplicate tags the first entry wins.
        var tag = (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);
        foreach (var entry in tables)
        {
            if (entry.Tag == tag)
            {
                table = font.Slice(entry.Offset, entry.Length);
                return true;
            }
        }
        table = default;
        return false;
    }

    /// <summary>
    /// A read that would cross the end gives 0 instead of throwing, so callers compare lengths
    /// themselves wherever 0 would pass for a real value.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> data, int at) => at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : (ushort)0;

    private static uint U32(ReadOnlySpan<byte> data, int at) => at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : 0u;
}
