namespace Tanquil.Server;

/// <summary>A write waiting in a store's queue; its poster is answered through <see cref="Done"/>.</summary>
internal interface IPendingWrite
{
    TaskCompletionSource Done { get; }
}
