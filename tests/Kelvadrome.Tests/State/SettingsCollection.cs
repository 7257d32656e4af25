using Xunit;

namespace Kelvadrome.Tests.State;

/// <summary>
/// Tests that swap <c>Settings.Store</c> or change <c>Settings.SaveMode</c> join this collection: both
/// are process-wide, so these tests run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SettingsCollection
{
    public const string Name = "Settings";
}
