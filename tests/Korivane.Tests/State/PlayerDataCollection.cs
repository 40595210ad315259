namespace Korivane.Tests.State;

/// <summary>
/// PlayerData is one static record for the whole process, so every test that touches it joins
/// this collection and runs alone, starting from PlayerData.ResetToDefaults().
/// </summary>
[CollectionDefinition("PlayerData", DisableParallelization = true)]
public sealed class PlayerDataCollection
{
}
