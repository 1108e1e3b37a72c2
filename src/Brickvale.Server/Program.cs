using Brickvale.Server;

var app = ServiceApp.Build(args);
app.Run();

/// <summary>The entry point; tests start the service in-process through it.</summary>
public partial class Program;
