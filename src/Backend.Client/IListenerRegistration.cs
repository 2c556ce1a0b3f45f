namespace Stampede.Backend.Client;

/// <summary>A live listener; disposing it stops the callbacks.</summary>
public interface IListenerRegistration : IDisposable;
