// The engine, its UI toolkit and the framework are what nearly every file of the game is written against.
global using System.Numerics;
global using Engine;
global using Engine.UI;
global using Vemlo;
