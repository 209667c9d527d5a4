global using Rlgl = Raylib_cs.Rlgl;
global using DrawMode = Raylib_cs.DrawMode;
