using System.Diagnostics;

namespace Lamplight.Engine.UI;

/// <summary>
/// Finds the game's two font faces through fontconfig: a Latin face and a face for Chinese text. fontconfig
/// answers a request it cannot meet with some other font, so each candidate's charset is checked against
/// sample characters. Collections (.ttc) are passed over because the text renderer reads single faces only.
/// Where fontconfig has no such face (Windows, or a desktop without Chinese fonts), the faces a release
/// carries in its fonts/ folder are used: each face.ttf beside a face.charset in fontconfig's charset text.
/// </summary>
public static class FontFinder
{
    public const string LatinSample = "AaZz09";
    public const string ChineseSample = "我的一是年月日你好";
    public const string InstallHint = "install the Debian packages fonts-dejavu-core and fonts-droid-fallback";

    public static FontFace? FindLatin() =>
        FirstCovering(LatinSample, "DejaVu Sans:style=Book", "sans-serif:lang=en") ?? Bundled(LatinSample);

    public static FontFace? FindChinese() =>
        FirstCovering(ChineseSample, ":lang=zh-cn", "Droid Sans Fallback", ":lang=zh-tw", ":lang=ja") ?? Bundled(ChineseSample);

    /// <summary>The folder of faces a release carries beside the program.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    private static FontFace? Bundled(string sample) => FromFolder(BundledFolder, sample);

    /// <summary>The first face in the folder (by name) whose charset file covers the sample, or null.</summary>
    public static FontFace? FromFolder(string folder, string sample)
    {
        if (!Directory.Exists(folder)) return null;
        string[] faces;
        try { faces = Directory.GetFiles(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        Array.Sort(faces, StringComparer.Ordinal);
        foreach (var face in faces)
        {
            if (!IsSingleFace(face)) continue;
            var charsetPath = Path.ChangeExtension(face, ".charset");
            string text;
            try { text = File.ReadAllText(charsetPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            var charset = FontCharset.Parse(text);
            if (charset.ContainsAll(sample)) return new FontFace(face, charset);
        }
        return null;
    }

    private static FontFace? FirstCovering(string sample, params string[] patterns)
    {
        foreach (var pattern in patterns)
        {
            var files = Run("fc-match", "-s", "-f", "%{file}\n", pattern);
            if (files == null) return null; // no fontconfig at all
            foreach (var line in files.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!IsSingleFace(line) || !File.Exists(line)) continue;
                var charsetText = Run("fc-query", "-i", "0", "-f", "%{charset}", line);
                if (charsetText == null) continue;
                var charset = FontCharset.Parse(charsetText);
                if (charset.ContainsAll(sample)) return new FontFace(line, charset);
            }
        }
        return null;
    }

    public static bool IsSingleFace(string path)
    {
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(10_000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return output.Result;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
