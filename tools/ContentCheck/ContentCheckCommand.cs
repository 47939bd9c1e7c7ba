using Stallory.Content.Checking;

namespace Stallory.Tools;

/// <summary>
/// ContentCheck --sources DIR --content DIR: checks the sheet sources against the built content folder and reports
/// each fault as "file(line,column): error STC001: …" (a form the build shows as an error), exiting with 1 on any.
/// </summary>
internal static class ContentCheckCommand
{
    const string Usage = "Usage: ContentCheck --sources DIR --content DIR";

    internal static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string sources = null, content = null;
        for (int i = 0; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--sources": sources = value; i++; break;
                case "--content": content = value; i++; break;
                default:
                    errors.WriteLine($"ContentCheck: unknown option \"{args[i]}\".");
                    errors.WriteLine(Usage);
                    return 64;
            }
        }
        if (sources == null || content == null)
        {
            errors.WriteLine(Usage);
            return 64;
        }
        if (!Directory.Exists(content))
        {
            errors.WriteLine($"{content}: error {ContentFault.Code}: the built content folder does not exist");
            return 1;
        }
        var faults = ContentChecker.Check(Path.GetFullPath(sources), Path.GetFullPath(content));
        foreach (var fault in faults) errors.WriteLine(fault);
        if (faults.Count > 0)
        {
            errors.WriteLine($"ContentCheck: {faults.Count} fault{(faults.Count == 1 ? "" : "s")} in the content (build with -p:StalloryContentCheck=false to skip the check).");
            return 1;
        }
        output.WriteLine("ContentCheck: every name the sheets use exists.");
        return 0;
    }
}
