using System.Numerics;

namespace Ooze.Engine.UserInput;

/// <summary>What the host gave one frame besides the devices: its clock step, the view's size, focus lost.</summary>
public readonly record struct TapeFrame(float Seconds, int ScreenWidth, int ScreenHeight, bool Paused);

/// <summary>
/// Every frame's input as the engine saw it, with the frame's real seconds, the view's size and whether the app
/// was paused, kept compact in memory: each frame writes only what changed since the one before, and a run of
/// frames with nothing changed is one count (a headless run's whole level is a few bytes, so a long run's tape
/// does not grow with its frames, only with its input); floats bit for bit, so a tape played back gives the
/// engine the same frames.
/// </summary>
public sealed class InputTape
{
    // One bit per part of a frame that differs from the frame before.
    [Flags]
    enum Parts : byte
    {
        Seconds = 1, Screen = 2, Buttons = 4, Mouse = 8, Keys = 16, Pad = 32, Stick = 64, Scroll = 128,
    }

    const int KeyWords = ((int)Key.Count + 63) / 64;

    readonly MemoryStream m_Bytes;
    readonly BinaryWriter? m_Writer;
    readonly State m_Last = new();
    readonly State m_Now = new();
    // Frames since the last written one that changed nothing, not yet written: a parts byte of 0 and the count.
    int m_Unchanged;

    public InputTape()
    {
        m_Bytes = new MemoryStream();
        m_Writer = new BinaryWriter(m_Bytes);
    }

    // A tape read back: played, never added to.
    InputTape(MemoryStream bytes, int frames)
    {
        m_Bytes = bytes;
        Frames = frames;
    }

    /// <summary>Frames on the tape.</summary>
    public int Frames { get; private set; }

    /// <summary>Bytes the frames take.</summary>
    public long Length => m_Bytes.Length;

    /// <summary>Adds the frame that the engine is about to run with <paramref name="input"/>.</summary>
    public void Append(TapeFrame frame, InputSnapshot input)
    {
        var w = m_Writer ?? throw new InvalidOperationException("a tape read back is played, not added to");
        var now = m_Now;
        now.Take(frame, input);
        // The first frame writes every part that is not zero.
        if (Frames == 0) m_Last.Seconds = float.NaN;
        var parts = now.Differences(m_Last);
        Frames++;
        if (parts == 0)
        {
            m_Unchanged++;
            return;
        }
        WriteUnchanged(w);
        w.Write((byte)parts);
        if ((parts & Parts.Seconds) != 0) w.Write(now.Seconds);
        if ((parts & Parts.Screen) != 0) { w.Write(now.Width); w.Write(now.Height); }
        if ((parts & Parts.Buttons) != 0) w.Write(now.Buttons);
        if ((parts & Parts.Mouse) != 0) { w.Write(now.Mouse.X); w.Write(now.Mouse.Y); }
        if ((parts & Parts.Keys) != 0) for (int i = 0; i < KeyWords; i++) w.Write(now.Keys[i]);
        if ((parts & Parts.Pad) != 0) w.Write(now.Pad);
        if ((parts & Parts.Stick) != 0) { w.Write(now.Stick.X); w.Write(now.Stick.Y); }
        if ((parts & Parts.Scroll) != 0) w.Write(now.Scroll);
        now.CopyTo(m_Last);
    }

    void WriteUnchanged(BinaryWriter w)
    {
        if (m_Unchanged == 0) return;
        w.Write((byte)0);
        w.Write7BitEncodedInt(m_Unchanged);
        m_Unchanged = 0;
    }

    /// <summary>A copy of the tape as it stands; the copy does not grow with this one.</summary>
    public InputTape Snapshot() => FromBytes(ToArray(), Frames);

    /// <summary>The frames' bytes as they stand (a copy), the unchanged frames at the end included.</summary>
    public byte[] ToArray()
    {
        if (m_Unchanged == 0) return m_Bytes.ToArray();
        // The count stays open on this tape, as more unchanged frames may follow; the copy gets it closed.
        using var copy = new MemoryStream((int)m_Bytes.Length + 6);
        copy.Write(m_Bytes.GetBuffer(), 0, (int)m_Bytes.Length);
        using (var w = new BinaryWriter(copy, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)0);
            w.Write7BitEncodedInt(m_Unchanged);
        }
        return copy.ToArray();
    }

    /// <summary>A tape of <paramref name="frames"/> frames read back from <see cref="ToArray"/>'s bytes.</summary>
    public static InputTape FromBytes(byte[] bytes, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return new InputTape(new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true), frames);
    }

    /// <summary>Plays the tape from its first frame.</summary>
    public Player Play() => new(this);

    /// <summary>Reads a tape's frames in order; each <see cref="Next"/> gives one frame's host values and input.</summary>
    public sealed class Player
    {
        readonly InputTape m_Tape;
        readonly BinaryReader m_Reader;
        readonly State m_State = new();
        int m_UnchangedLeft;

        internal Player(InputTape tape)
        {
            m_Tape = tape;
            m_Reader = new BinaryReader(new MemoryStream(tape.ToArray(), writable: false));
        }

        /// <summary>Frames read so far.</summary>
        public int Position { get; private set; }

        public bool AtEnd => Position >= m_Tape.Frames;

        /// <summary>The next frame into <paramref name="input"/>; false at the end. A cut-off tape throws <see cref="InvalidDataException"/>.</summary>
        public bool Next(out TapeFrame frame, InputSnapshot input)
        {
            frame = default;
            if (AtEnd) return false;
            try
            {
                var s = m_State;
                if (m_UnchangedLeft > 0)
                {
                    m_UnchangedLeft--;
                    s.Scroll = 0f;
                    frame = s.Give(input);
                    Position++;
                    return true;
                }
                var parts = (Parts)m_Reader.ReadByte();
                if (parts == 0)
                {
                    int run = m_Reader.Read7BitEncodedInt();
                    if (Position == 0 || run < 1 || run > m_Tape.Frames - Position)
                        throw new InvalidDataException($"frame {Position + 1} of the tape repeats {run} frames, which the tape does not hold");
                    m_UnchangedLeft = run - 1;
                }
                if ((parts & Parts.Seconds) != 0) s.Seconds = m_Reader.ReadSingle();
                if ((parts & Parts.Screen) != 0) { s.Width = m_Reader.ReadInt32(); s.Height = m_Reader.ReadInt32(); }
                if ((parts & Parts.Buttons) != 0) s.Buttons = m_Reader.ReadByte();
                if ((parts & Parts.Mouse) != 0) s.Mouse = new Vector2(m_Reader.ReadSingle(), m_Reader.ReadSingle());
                if ((parts & Parts.Keys) != 0) for (int i = 0; i < KeyWords; i++) s.Keys[i] = m_Reader.ReadUInt64();
                if ((parts & Parts.Pad) != 0) s.Pad = m_Reader.ReadUInt16();
                if ((parts & Parts.Stick) != 0) s.Stick = new Vector2(m_Reader.ReadSingle(), m_Reader.ReadSingle());
                s.Scroll = (parts & Parts.Scroll) != 0 ? m_Reader.ReadSingle() : 0f;
                if (!float.IsFinite(s.Seconds) || s.Seconds < 0f || s.Width <= 0 || s.Height <= 0)
                    throw new InvalidDataException($"frame {Position + 1} of the tape has no valid clock step or view size");
                frame = s.Give(input);
            }
            catch (Exception e) when (e is EndOfStreamException or FormatException)
            {
                throw new InvalidDataException($"the tape ends inside frame {Position + 1} of {m_Tape.Frames}");
            }
            Position++;
            return true;
        }
    }

    // One frame flattened to bit sets, so two frames compare field by field.
    sealed class State
    {
        public float Seconds;
        public int Width, Height;
        public byte Buttons; // mouse buttons 0-2, inside the view 3, paused 4
        public Vector2 Mouse, Stick;
        public readonly ulong[] Keys = new ulong[KeyWords];
        public ushort Pad;
        public float Scroll;

        public void Take(TapeFrame frame, InputSnapshot input)
        {
            Seconds = frame.Seconds;
            Width = frame.ScreenWidth;
            Height = frame.ScreenHeight;
            Buttons = 0;
            for (int i = 0; i < 3; i++) if (input.MouseButtons[i]) Buttons |= (byte)(1 << i);
            if (input.MouseInsideView) Buttons |= 8;
            if (frame.Paused) Buttons |= 16;
            Mouse = input.MousePosition;
            Array.Clear(Keys);
            for (int k = 0; k < input.Keys.Length; k++) if (input.Keys[k]) Keys[k / 64] |= 1UL << (k % 64);
            Pad = 0;
            for (int b = 0; b < input.PadButtons.Length; b++) if (input.PadButtons[b]) Pad |= (ushort)(1 << b);
            Stick = input.LeftStick;
            Scroll = input.ScrollDelta;
        }

        public TapeFrame Give(InputSnapshot input)
        {
            for (int i = 0; i < 3; i++) input.MouseButtons[i] = (Buttons & (1 << i)) != 0;
            input.MouseInsideView = (Buttons & 8) != 0;
            input.MousePosition = Mouse;
            for (int k = 0; k < input.Keys.Length; k++) input.Keys[k] = (Keys[k / 64] & (1UL << (k % 64))) != 0;
            for (int b = 0; b < input.PadButtons.Length; b++) input.PadButtons[b] = (Pad & (1 << b)) != 0;
            input.LeftStick = Stick;
            input.ScrollDelta = Scroll;
            return new TapeFrame(Seconds, Width, Height, (Buttons & 16) != 0);
        }

        public Parts Differences(State o)
        {
            Parts p = 0;
            // Bit for bit: a step of the same value but another bit pattern still plays back as recorded.
            if (BitConverter.SingleToInt32Bits(Seconds) != BitConverter.SingleToInt32Bits(o.Seconds)) p |= Parts.Seconds;
            if (Width != o.Width || Height != o.Height) p |= Parts.Screen;
            if (Buttons != o.Buttons) p |= Parts.Buttons;
            if (!Same(Mouse, o.Mouse)) p |= Parts.Mouse;
            if (!Keys.AsSpan().SequenceEqual(o.Keys)) p |= Parts.Keys;
            if (Pad != o.Pad) p |= Parts.Pad;
            if (!Same(Stick, o.Stick)) p |= Parts.Stick;
            if (BitConverter.SingleToInt32Bits(Scroll) != 0) p |= Parts.Scroll;
            return p;
        }

        static bool Same(Vector2 a, Vector2 b) =>
            BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
            && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

        public void CopyTo(State o)
        {
            o.Seconds = Seconds; o.Width = Width; o.Height = Height; o.Buttons = Buttons; o.Mouse = Mouse;
            Keys.CopyTo(o.Keys, 0); o.Pad = Pad; o.Stick = Stick; o.Scroll = Scroll;
        }
    }
}
