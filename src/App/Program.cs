// dotnet run --project src/App -- [options]; --help lists them.
return TractorHaul.App.AppRunner.Run(args);
