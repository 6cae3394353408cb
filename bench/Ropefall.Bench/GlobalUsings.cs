global using Ropefall.Game;
