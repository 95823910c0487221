using Tanquil.Platform;

namespace Tanquil.Tests.Fixtures.Profiles;

/// <summary>A bare component that routines can run on.</summary>
public sealed class RoutineRunner : Component;
