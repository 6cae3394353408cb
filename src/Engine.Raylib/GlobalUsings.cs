global using System.Numerics;
global using RL = Raylib_cs.Raylib;
global using Vector2 = System.Numerics.Vector2;
global using Vector3 = System.Numerics.Vector3;
