global using System.Numerics;
global using Stampede.Engine;
