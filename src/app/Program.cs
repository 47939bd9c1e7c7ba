using Stallory.App;

return AppMain.Run(args);
