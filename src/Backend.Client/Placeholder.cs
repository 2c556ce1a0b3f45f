namespace Stampede.Backend.Client; internal static class Placeholder {}
