/*
 * Saves float samples as a 16-bit PCM WAV file and loads such files back as shorts. Write emits a
 * fixed 44-byte header and then one channel of samples. Read walks the chunks in file order,
 * holding the format fields until the data chunk lets it build a Clip.
 */
namespace Tilo3.Tools.Sound;

/// <summary>Mono 16-bit PCM WAV files: written by the sound command, read back by the tests.</summary>
public static class WavFile
{
    public sealed record Clip(int SampleRate, int Channels, int BitsPerSample, short[] Samples)
    {
        /// <summary>
        /// Samples counts values across all channels, so 88200 values in 2 channels at 44100 Hz
        /// last 1 second.
        /// </summary>
        public double Seconds => (double)Samples.Length / Channels / SampleRate;
    }

    public static void Write(string path, float[] samples, int sampleRate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var w = new BinaryWriter(File.Create(path));
        var dataBytes = samples.Length * 2;
        // The RIFF size leaves out its own 8-byte header: 4 for WAVE, 24 for the fmt chunk and 8
        // for the data header make 36.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // Clamping first keeps the cast from overflowing; -1 becomes -32767, so -32768 is never
        // written.
        foreach (var s in samples)
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }

    /// <summary>Reads a PCM WAV; throws InvalidDataException on anything else.</summary>
    public static Clip Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException($"{path}: not RIFF");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException($"{path}: not WAVE");
        int rate = 0, channels = 0, bits = 0;
        // Unknown chunks are skipped with their pad byte, so size 5 moves 6 bytes.
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                var format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32(); r.ReadInt16();
                bits = r.ReadInt16();
                if (format != 1) throw new InvalidDataException($"{path}: format {format} is not PCM");
                // Sixteen bytes are already read; a size of 18 skips 2 more.
                r.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                // Bits is still 0 when data precedes fmt, so that order is rejected here too.
                if (bits != 16) throw new InvalidDataException($"{path}: {bits}-bit samples, want 16");
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16();
                return new Clip(rate, channels, bits, samples);
            }
            else r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
