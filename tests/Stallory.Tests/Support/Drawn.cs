using System.Text.RegularExpressions;
using Stallory.Engine;

namespace Stallory.Tests;

/// <summary>What the last frame drew, read from a recording <see cref="NullRenderer"/>.</summary>
public static class Drawn
{
    /// <summary>A renderer that records every draw of a frame.</summary>
    public static NullRenderer Recorder() => new() { Recorded = new List<string>() };

    static readonly Regex TextLine = new("^text \"(.*)\" at ", RegexOptions.Singleline);

    /// <summary>The text lines drawn in the last frame, in drawing order.</summary>
    public static List<string> Texts(NullRenderer renderer) =>
        renderer.Recorded.Select(r => TextLine.Match(r)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
}
