using System.Text;

namespace Tilo3.Tools.Sound;

/// <summary>
/// `sounds`: synthesises every clip into assets/Sound/*.wav (mono, 16-bit, 22 050 Hz) and writes
/// the sound table assets/cfg/sound.txt that maps each clip name to its file.
/// </summary>
public static class SoundsCommand
{
    public const int SampleRate = 22050;

    public static int Run(string[] args)
    {
        var assets = Program.RepoAssets();
        var synth = new Synth(SampleRate);
        var book = new ClipBook(synth);
        var table = new StringBuilder("编号\t名称\t路径\nID\tName\tURL\n");
        foreach (var clip in book.All())
        {
            var samples = clip.Make();
            // A tail cut by the buffer's end would click; loops wrap instead and must keep their joint.
            if (!clip.Loop) synth.Edges(samples, 0.002, 0.02);
            samples = clip.Id == 1
                ? Synth.Balance(samples, ClipBook.MusicPeak, ClipBook.MusicLoudness)
                : Synth.Balance(samples, ClipBook.EffectPeak, ClipBook.EffectLoudness);
            WavFile.Write(Path.Combine(assets, "Sound", clip.File + ".wav"), samples, SampleRate);
            table.Append($"{clip.Id}\t{clip.Name}\tSound/{clip.File}\n");
            Console.WriteLine($"sounds: {clip.Name} -> Sound/{clip.File}.wav ({samples.Length / (double)SampleRate:F2} s)");
        }
        Directory.CreateDirectory(Path.Combine(assets, "cfg"));
        File.WriteAllText(Path.Combine(assets, "cfg", "sound.txt"), table.ToString(), new UTF8Encoding(false));
        Console.WriteLine("sounds: cfg/sound.txt written");
        return 0;
    }
}
