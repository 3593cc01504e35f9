/*
 * Packs a frame into a compact run of bytes and rebuilds an InputFrame from it. The layout is
 * three key lists, the axes, three named-button lists, three pad lists, one 16-bit word of flags
 * and five floats, all little-endian, each list led by a one-byte count. Nothing in the bytes
 * marks the fields, so Encode and Decode must change together and keep the same order. Names are
 * stored as numbers, so Decode needs an InputNames with the numbering Encode used. A frame with no
 * input takes 32 bytes: ten counts, two of flags and twenty of floats.
 */
using System.Buffers.Binary;

namespace Threadline.Platform;

public sealed partial class InputState
{
    /// <summary>
    /// Writes this frame's input into <paramref name="into"/> as bytes, every list sorted so that two equal
    /// frames give the same bytes, the names of axes and buttons as numbers of <paramref name="names"/>.
    /// Nothing is allocated (a name seen for the first time excepted); the length written, or -1 when the
    /// frame does not fit.
    /// </summary>
    internal int Encode(Span<byte> into, InputNames names)
    {
        var w = new ByteWriter(into);
        Keys(ref w, held); Keys(ref w, down); Keys(ref w, up);
        int axisCount = 0;
        foreach (var a in axes) if (a.Value != 0f) axisCount++;
        // At most 64 axes are kept, which bounds the stack buffer and lets the count fit in one
        // byte.
        Span<uint> axisIds = stackalloc uint[Math.Min(axisCount, 64)];
        int n = 0;
        foreach (var a in axes)
            if (a.Value != 0f && n < axisIds.Length) axisIds[n++] = names.Of(a.Key);
        axisIds = axisIds[..n];
        axisIds.Sort();
        w.Byte(n);
        foreach (uint id in axisIds)
        {
            w.UShort((int)id);
            // Only the numbers were sorted, so the value is found again through the name.
            w.Float(axes[names.Name((int)id)]);
        }
        Texts(ref w, buttonsHeld, names); Texts(ref w, buttonsDown, names); Texts(ref w, buttonsUp, names);
        Pads(ref w, padHeld); Pads(ref w, padDown); Pads(ref w, padUp);
        // PointerBits fills bits 0 to 9, which leaves bit 15 free for the pad: connected with the
        // left button held is 32768 + 1 = 32769.
        w.UShort(PointerBits() | (PadConnected ? 1 << 15 : 0));
        w.Float(PointerPosition.X); w.Float(PointerPosition.Y);
        w.Float(PointerDelta.X); w.Float(PointerDelta.Y);
        w.Float(Wheel);
        // After an overflow the buffer holds a partial frame, so a caller must discard it on -1.
        return w.Overflow ? -1 : w.Length;
    }

    /// <summary>The frame that <see cref="Encode"/> wrote as <paramref name="bytes"/>, for a recording.</summary>
    internal static InputFrame Decode(ReadOnlySpan<byte> bytes, InputNames names)
    {
        var r = new ByteReader(bytes);
        var held = r.Keys(); var down = r.Keys(); var up = r.Keys();
        var axisList = new (string, float)[r.Byte()];
        // The tuple is evaluated left to right, so the number is read before its value, as
        // written.
        for (int i = 0; i < axisList.Length; i++) axisList[i] = (names.Name(r.UShort()), r.Float());
        // The recording's own order (ordinal by name), as a capture gives.
        Array.Sort(axisList, (a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        var bHeld = r.Texts(names); var bDown = r.Texts(names); var bUp = r.Texts(names);
        var pHeld = r.Pads(); var pDown = r.Pads(); var pUp = r.Pads();
        int bits = r.UShort();
        // Initializers run in the order they are written and the floats are read inside them, so
        // position, delta and wheel must stay in this order. The mask 0x3FF keeps bits 0 to 9 and
        // drops the pad's bit.
        return new InputFrame
        {
            Held = held, Down = down, Up = up, Axes = axisList,
            ButtonsHeld = bHeld, ButtonsDown = bDown, ButtonsUp = bUp,
            PadHeld = pHeld, PadDown = pDown, PadUp = pUp,
            PadConnected = (bits & (1 << 15)) != 0,
            PointerBits = bits & 0x3FF,
            PointerPosition = new(r.Float(), r.Float()),
            PointerDelta = new(r.Float(), r.Float()),
            Wheel = r.Float(),
        };
    }

    /// <summary>
    /// The writer is passed by ref because it is a struct: a copy would advance its own Length and
    /// the next list would overwrite this one.
    /// </summary>
    private static void Keys(ref ByteWriter w, HashSet<Key> set)
    {
        // Capped at 255, the largest count one byte holds. The loop fills the whole buffer, so the
        // sort meets no unused slots.
        Span<int> v = stackalloc int[Math.Min(set.Count, 255)];
        int n = 0;
        foreach (var k in set) if (n < v.Length) v[n++] = (int)k;
        v.Sort();
        w.Byte(n);
        foreach (int k in v) w.UShort(k);
    }

    private static void Pads(ref ByteWriter w, HashSet<PadButton> set)
    {
        Span<int> v = stackalloc int[Math.Min(set.Count, 255)];
        int n = 0;
        foreach (var k in set) if (n < v.Length) v[n++] = (int)k;
        v.Sort();
        w.Byte(n);
        foreach (int k in v) w.UShort(k);
    }

    private static void Texts(ref ByteWriter w, HashSet<string> set, InputNames names)
    {
        // Sorted by name, as a capture sorts them, so the decoded frame equals a captured one.
        Span<uint> v = stackalloc uint[Math.Min(set.Count, 255)];
        int n = 0;
        foreach (var s in set) if (n < v.Length) v[n++] = names.Of(s);
        // Orders by number, which is first-seen order; ByteReader.Texts puts the names in ordinal
        // order when reading.
        v.Sort();
        w.Byte(n);
        foreach (uint id in v) w.UShort((int)id);
    }

    private ref struct ByteWriter(Span<byte> into)
    {
        private readonly Span<byte> span = into;
        public int Length;
        public bool Overflow;

        public void Byte(int v)
        {
            // A value that does not fit is skipped whole. Overflow stays set, though a shorter
            // value may still be written after it.
            if (Length + 1 > span.Length) { Overflow = true; return; }
            span[Length++] = (byte)v;
        }

        public void UShort(int v)
        {
            if (Length + 2 > span.Length) { Overflow = true; return; }
            BinaryPrimitives.WriteUInt16LittleEndian(span[Length..], (ushort)v);
            Length += 2;
        }

        public void Float(float v)
        {
            if (Length + 4 > span.Length) { Overflow = true; return; }
            BinaryPrimitives.WriteSingleLittleEndian(span[Length..], v);
            Length += 4;
        }
    }

    /// <summary>
    /// Reads in step with ByteWriter, moving forward by each value's size; reading past the end
    /// throws.
    /// </summary>
    private ref struct ByteReader(ReadOnlySpan<byte> from)
    {
        private readonly ReadOnlySpan<byte> span = from;
        private int at;

        public int Byte() => span[at++];

        public int UShort()
        {
            int v = BinaryPrimitives.ReadUInt16LittleEndian(span[at..]);
            at += 2;
            return v;
        }

        public float Float()
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(span[at..]);
            at += 4;
            return v;
        }

        /// <summary>
        /// Needs no sort, since the keys were written in ascending numeric order, the order Capture
        /// gives.
        /// </summary>
        public Key[] Keys()
        {
            var a = new Key[Byte()];
            for (int i = 0; i < a.Length; i++) a[i] = (Key)UShort();
            return a;
        }

        public PadButton[] Pads()
        {
            var a = new PadButton[Byte()];
            for (int i = 0; i < a.Length; i++) a[i] = (PadButton)UShort();
            return a;
        }

        public string[] Texts(InputNames names)
        {
            var a = new string[Byte()];
            for (int i = 0; i < a.Length; i++) a[i] = names.Name(UShort());
            Array.Sort(a, StringComparer.Ordinal);
            return a;
        }
    }
}
