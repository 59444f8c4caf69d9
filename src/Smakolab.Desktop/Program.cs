using Smakolab.Engine.Core;

var host = new Host();
host.Log.AddSink(new ConsoleLogSink());
host.Scenes.Add("Demo", h =>
{
    var scene = new Scene("Demo");
    scene.CreateObject("Kitchen");
    return scene;
});
host.Scenes.Load(0);
HeadlessRunner.Run(host, 100);
host.Shutdown();
Console.WriteLine($"ran scene '{host.Scenes.ActiveSceneName}'");
return 0;
