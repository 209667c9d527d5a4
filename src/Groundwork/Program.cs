using Groundwork.Engine;
using Groundwork.Scenes;

var engine = new Engine(new EngineOptions { Headless = true, LogToStdout = args.Contains("--log-stdout") });
GameScenes.RegisterAll(engine);
engine.Scenes.LoadNow(Groundwork.Game.Common.SceneNames.Splash);
FrameLoop.RunHeadless(engine, 1f);
engine.Dispose();
return 0;
