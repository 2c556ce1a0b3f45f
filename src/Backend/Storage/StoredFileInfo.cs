/*
 * Describes a stored file by path, size and custom string pairs.
 */
namespace Stampede.Backend.Storage;

internal sealed record StoredFileInfo(string Path, long Size, IReadOnlyDictionary<string, string> Custom);
