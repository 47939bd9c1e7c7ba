using System.Globalization;
using System.IO.Compression;
using System.Runtime.Serialization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;

namespace Stallory;

/// <summary>Compression to printable text, a Shift_JIS pictograph test, version numbers, integer parsing and XML records.</summary>
public static class StringExtensions
{
    static readonly Regex VersionPattern = new(@"[0-9]+\.[0-9]+\.[0-9]+", RegexOptions.CultureInvariant);

    static readonly Lazy<Encoding> ShiftJis = new(() =>
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("Shift_JIS");
    });

    /// <summary>The UTF-8 text as a raw deflate stream (RFC 1951, no header) in Base64, broken into lines of 76 characters.</summary>
    public static string Compression(this string str)
    {
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(Encoding.UTF8.GetBytes(str));
        return Convert.ToBase64String(buffer.ToArray(), Base64FormattingOptions.InsertLineBreaks);
    }

    /// <summary>The reverse of <see cref="Compression"/>: Base64, then inflation to the end of the stream, then UTF-8.</summary>
    public static string DeCompression(this string str)
    {
        using var input = new MemoryStream(Convert.FromBase64String(str));
        using var inflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        inflate.CopyTo(output);
        return Encoding.UTF8.GetString(output.ToArray());
    }

    /// <summary>Whether the text holds a character Shift_JIS cannot represent (it changes on the way there and back).</summary>
    public static bool CheckPictograph(this string text)
    {
        var sjis = ShiftJis.Value;
        return sjis.GetString(sjis.GetBytes(text)) != text;
    }

    /// <summary>
    /// 0 for equal texts; else the dotted parts compared as integers from the left: (part of a) − (part of b) at the
    /// first difference, 1 when <paramref name="a"/> runs out first, −1 when <paramref name="b"/> does. A part that is not a number is an error.
    /// </summary>
    public static int CompareVersion(this string a, string b)
    {
        if (a == b) return 0;
        var pa = a.Split('.');
        var pb = b.Split('.');
        for (int i = 0; ; i++)
        {
            if (i >= pa.Length && i >= pb.Length) return 0;
            if (i >= pa.Length) return 1;
            if (i >= pb.Length) return -1;
            int x = pa[i].ToInt(), y = pb[i].ToInt();
            if (x != y) return x - y;
        }
    }

    /// <summary>Whether the text contains three dot-separated groups of digits.</summary>
    public static bool IsVersion(this string str) => VersionPattern.IsMatch(str);

    /// <summary>The text as a decimal int32; an error when it is not one.</summary>
    public static int ToInt(this string str) => int.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>The data-contract XML of <paramref name="data"/> (<paramref name="isShorten"/> has no effect).</summary>
    public static string DataToXML<T>(this T data, bool isShorten = false)
    {
        var serializer = new DataContractSerializer(typeof(T));
        using var buffer = new MemoryStream();
        using (var writer = XmlWriter.Create(buffer, new XmlWriterSettings { Encoding = new UTF8Encoding(false) }))
            serializer.WriteObject(writer, data);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The object read from the XML, or none when it is not a T.</summary>
    public static T XMLToData<T>(this string xml)
    {
        var serializer = new DataContractSerializer(typeof(T));
        using var reader = XmlReader.Create(new StringReader(xml), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        return serializer.ReadObject(reader) is T t ? t : default;
    }
}
