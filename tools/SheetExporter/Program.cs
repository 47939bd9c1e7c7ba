/*
 * Passes the console streams to SheetExportCommand.Run and exits with its result.
 */
using Stallory.Tools;

return SheetExportCommand.Run(args, Console.Out, Console.Error);
