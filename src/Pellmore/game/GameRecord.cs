using System.Buffers.Binary;
using System.Buffers.Text;

namespace Pellmore.Game;

/// <summary>
/// Everything needed to play one game again, to the bit: the seed, the stage, the skin, the game's version and, for each
/// kick, what the controller read from the swing and kick buttons at every physics step; with the two distances it gave.
/// </summary>
/// <remarks>
/// Encoded as a few dozen bytes (run lengths of the swing button, alternately let go and held), written in URL-safe
/// Base64 without padding, so it travels as one text field of a ranking record. A whole game is well under 1 KB: the
/// longest possible one (a press change at every step of two 20 s swings) stays under <see cref="MAX_TEXT_LENGTH"/>.
/// </remarks>
public sealed record GameRecord(int Version, int Seed, int Stage, int Skin, IReadOnlyList<GameRecord.KickInput> Kicks, int RightCm, int LeftCm)
{
    /// <summary>
    /// Whether the game was played with 256-bit vector arithmetic (AVX2 on x64). The physics engine's contact solver takes
    /// a wider path there, whose roundings differ in the last bit from the narrow path's; a record is therefore played
    /// again on the path it was made on (measured: 14 of 100 games differ in their resting poses, 2 by a centimetre,
    /// between the paths; none within one path, with or without SSE, FMA or AVX-512). Default value: this machine's path.
    /// </summary>
    public bool Wide { get; init; } = THIS_MACHINE_WIDE;

    /// <summary>Whether this process runs the wide vector path.</summary>
    public static readonly bool THIS_MACHINE_WIDE = System.Runtime.Intrinsics.Vector256.IsHardwareAccelerated;

    /// <summary>The version of the game's simulation. A record of another version cannot be played again here.</summary>
    /// <remarks>Raise it whenever a change (tuning, physics, scene) can move where a recorded shoe lands.</remarks>
    public const int SIMULATION_VERSION = 2;

    /// <summary>The layout of the bytes themselves.</summary>
    public const byte FORMAT = 1;

    /// <summary>Physics steps a kick's swing may take: the 20 s limit at 50 steps a second, and a little room.</summary>
    public const int MAX_STEPS_PER_KICK = 1_100;

    /// <summary>The longest text a record can be.</summary>
    public const int MAX_TEXT_LENGTH = 4_096;

    /// <summary>The kicks of a game.</summary>
    public const int KICKS = 2;

    /// <summary>One kick: the swing button's runs of steps, alternately let go and held (starting let go), and
    /// whether the kick button was read pressed at the last step (false: the time limit kicked).</summary>
    public sealed record KickInput(IReadOnlyList<int> Runs, bool KickPressed)
    {
        /// <summary>The physics steps the controller read in this kick.</summary>
        public int Steps => Runs.Sum();

        /// <summary>Whether the swing button was held at step <paramref name="_step"/> (0-based) of this kick.</summary>
        public bool HeldAt(int _step)
        {
            var held = false;
            foreach (var run in Runs)
            {
                if (_step < run) return held;
                _step -= run;
                held = !held;
            }
            return false;
        }

        public bool Equals(KickInput? _other) => _other != null && KickPressed == _other.KickPressed && Runs.SequenceEqual(_other.Runs);

        public override int GetHashCode() => HashCode.Combine(KickPressed, Runs.Count);
    }

    /// <summary>The game's total in centimetres.</summary>
    public int TotalCm => RightCm + LeftCm;

    public bool Equals(GameRecord? _other) => _other != null && Version == _other.Version && Wide == _other.Wide && Seed == _other.Seed && Stage == _other.Stage
        && Skin == _other.Skin && RightCm == _other.RightCm && LeftCm == _other.LeftCm && Kicks.SequenceEqual(_other.Kicks);

    public override int GetHashCode() => HashCode.Combine(Version, Seed, Stage, Skin, RightCm, LeftCm);

    /// <summary>A distance in metres (as the game keeps it, cut to centimetres) in whole centimetres.</summary>
    public static int Centimetres(float _metres) => (int)Math.Round((decimal)_metres * 100m);

    /// <summary>The record as URL-safe Base64 text.</summary>
    public string Encode()
    {
        var bytes = new List<byte> { FORMAT };
        WriteVarint(bytes, (uint)Version);
        bytes.Add(Wide ? (byte)1 : (byte)0);
        Span<byte> seed = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(seed, Seed);
        bytes.AddRange(seed.ToArray());
        WriteVarint(bytes, (uint)Stage);
        WriteVarint(bytes, (uint)Skin);
        WriteVarint(bytes, ZigZag(RightCm));
        WriteVarint(bytes, ZigZag(LeftCm));
        bytes.Add((byte)Kicks.Count);
        foreach (var kick in Kicks)
        {
            bytes.Add(kick.KickPressed ? (byte)1 : (byte)0);
            WriteVarint(bytes, (uint)kick.Runs.Count);
            foreach (var run in kick.Runs) WriteVarint(bytes, (uint)run);
        }
        return Base64Url.EncodeToString(bytes.ToArray());
    }

    /// <summary>Reads a record written by <see cref="Encode"/>.</summary>
    /// <exception cref="GameRecordException">The text is not a whole, well-formed record (<see cref="GameRecordException.Malformed"/>),
    /// or one of another game version (<see cref="GameRecordException.UnknownVersion"/>).</exception>
    public static GameRecord Decode(string _text)
    {
        if (string.IsNullOrEmpty(_text) || _text.Length > MAX_TEXT_LENGTH) throw GameRecordException.Malformed("the record is empty or too long");
        byte[] bytes;
        try { bytes = Base64Url.DecodeFromChars(_text); }
        catch (FormatException) { throw GameRecordException.Malformed("the record is not URL-safe Base64"); }
        var reader = new Reader(bytes);
        if (reader.Byte() != FORMAT) throw GameRecordException.Malformed("the record's layout is not known");
        var version = (int)reader.Varint(int.MaxValue);
        if (version != SIMULATION_VERSION)
            throw GameRecordException.UnknownVersion($"the record is of game version {version}; this game plays version {SIMULATION_VERSION}");
        var wide = reader.Byte() switch
        {
            0 => false,
            1 => true,
            _ => throw GameRecordException.Malformed("the record's vector path is neither narrow nor wide"),
        };
        var seed = BinaryPrimitives.ReadInt32LittleEndian(reader.Bytes(4));
        var stage = (int)reader.Varint(255);
        var skin = (int)reader.Varint(9_999);
        var right = UnZigZag(reader.Varint(uint.MaxValue));
        var left = UnZigZag(reader.Varint(uint.MaxValue));
        if (reader.Byte() != KICKS) throw GameRecordException.Malformed($"a game has {KICKS} kicks");
        var kicks = new List<KickInput>();
        for (var k = 0; k < KICKS; k++)
        {
            var pressed = reader.Byte() switch
            {
                0 => false,
                1 => true,
                _ => throw GameRecordException.Malformed("a kick's end is neither the button nor the time limit"),
            };
            var count = (int)reader.Varint(MAX_STEPS_PER_KICK);
            var runs = new List<int>(count);
            var steps = 0;
            for (var r = 0; r < count; r++)
            {
                var run = (int)reader.Varint(MAX_STEPS_PER_KICK);
                // Only the first run (let go from the start) may be empty; an empty run elsewhere says nothing.
                if (run == 0 && r > 0) throw GameRecordException.Malformed("a run of the swing button is empty");
                steps += run;
                if (steps > MAX_STEPS_PER_KICK) throw GameRecordException.Malformed($"a kick's swing is longer than {MAX_STEPS_PER_KICK} steps");
                runs.Add(run);
            }
            if (steps == 0) throw GameRecordException.Malformed("a kick has no steps");
            kicks.Add(new KickInput(runs, pressed));
        }
        if (!reader.AtEnd) throw GameRecordException.Malformed("the record has bytes past its end");
        return new GameRecord(version, seed, stage, skin, kicks, right, left) { Wide = wide };
    }

    private static void WriteVarint(List<byte> _bytes, uint _value)
    {
        while (_value >= 0x80)
        {
            _bytes.Add((byte)(_value | 0x80));
            _value >>= 7;
        }
        _bytes.Add((byte)_value);
    }

    private static uint ZigZag(int _value) => (uint)((_value << 1) ^ (_value >> 31));

    private static int UnZigZag(uint _value) => (int)(_value >> 1) ^ -(int)(_value & 1);

    /// <summary>Reads the bytes of a record; running out or an oversized number is a malformed record.</summary>
    private sealed class Reader(byte[] _bytes)
    {
        private int at;

        public bool AtEnd => at == _bytes.Length;

        public byte Byte() => at < _bytes.Length ? _bytes[at++] : throw GameRecordException.Malformed("the record ends too early");

        public ReadOnlySpan<byte> Bytes(int _count)
        {
            if (_bytes.Length - at < _count) throw GameRecordException.Malformed("the record ends too early");
            at += _count;
            return _bytes.AsSpan(at - _count, _count);
        }

        public uint Varint(uint _max)
        {
            ulong value = 0;
            for (var shift = 0; shift < 35; shift += 7)
            {
                var b = Byte();
                value |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                    return value <= _max ? (uint)value : throw GameRecordException.Malformed($"a number of the record is above {_max}");
            }
            throw GameRecordException.Malformed("a number of the record is too long");
        }
    }
}
