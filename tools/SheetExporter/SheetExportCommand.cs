/*
 * Parses the options, takes the sheet key from the settings file and passes it with both folders
 * to SheetExport.Export. The exit code is 0 on success, 64 on bad usage and 1 when an export fails
 * with a handled exception. Faults go to the error writer; only the success line goes to output.
 */
namespace Stallory.Tools;

/// <summary>
/// SheetExporter --sources DIR --settings FILE --out DIR: exports every sheet source, or reports each
/// fault as "file(line,column): error SHEET: …" (a form the build shows as an error) and exits with 1.
/// </summary>
internal static class SheetExportCommand
{
    const string Usage = "Usage: SheetExporter --sources DIR --settings FILE --out DIR";

    internal static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string sources = null, settings = null, outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument, so a trailing "--out" ends at the usage
            // check below.
            string value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--sources": sources = value; i++; break;
                case "--settings": settings = value; i++; break;
                case "--out": outDir = value; i++; break;
                default:
                    errors.WriteLine($"SheetExporter: unknown option \"{args[i]}\".");
                    errors.WriteLine(Usage);
                    return 64;
            }
        }
        if (sources == null || settings == null || outDir == null)
        {
            errors.WriteLine(Usage);
            return 64;
        }
        try
        {
            var key = ProductSettings.LoadFile(settings).SheetKey;
            var result = SheetExport.Export(sources, key, outDir, DateTime.UtcNow);
            // The count includes the Japanese sheets and the versions sheet, but not
            // DownloadDate.txt.
            output.WriteLine($"SheetExporter: {result.Count} sheets exported to {outDir}");
            return 0;
        }
        catch (SheetSourceException e)
        {
            // Export throws this before it touches outDir, so earlier output is still in place.
            foreach (var fault in e.Faults) errors.WriteLine(fault);
            return 1;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{settings}: error SHEET: {e.Message}");
            return 1;
        }
    }
}
