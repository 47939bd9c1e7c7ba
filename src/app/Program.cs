/*
 * Marks startup, then returns AppMain.Run's result as the exit code.
 */
using Stallory.App;
using Stallory.Engine;

BootTrace.Mark("Main");

return AppMain.Run(args);
