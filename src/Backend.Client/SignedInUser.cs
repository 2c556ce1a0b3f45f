/*
 * Immutable pair of user id and display name, compared by value.
 */
namespace Stampede.Backend.Client;

public sealed record SignedInUser(string UserId, string DisplayName);
