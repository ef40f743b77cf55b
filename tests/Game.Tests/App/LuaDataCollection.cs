using Quellhaven.Script;

namespace Quellhaven.Game.App;

// The zone and battle factories, the bundle manager and the game scene are process-wide as well.
[CollectionDefinition("Lua data", DisableParallelization = true)]
public sealed class LuaDataCollection : ICollectionFixture<LuaDataFixture>;
