using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Artifacts.

[WireType(0x6d001)]
public sealed class VOZevuraGetArtifactListRequest : Request, ILogicProtocol
{
}

[WireType(0x6d002)]
public sealed class VOZevuraGetArtifactListResponse : Response, ILogicProtocol
{
    public HashMap<int, int>? artifactMap;
    public int MainEquipId;
    public int SecondEquipId;
}

[WireType(0x6d003)]
public sealed class VOZevuraGetArtifactRequest : Request, ILogicProtocol
{
    public int c2s_artifactId;
}

[WireType(0x6d004)]
public sealed class VOZevuraGetArtifactResponse : Response, ILogicProtocol
{
}

[WireType(0x6d005)]
public sealed class VOZevuraEquipArtifactRequest : Request, ILogicProtocol
{
    public int c2s_pos;
    public int c2s_artifactId;
}

[WireType(0x6d006)]
public sealed class VOZevuraEquipArtifactResponse : Response, ILogicProtocol
{
    public int MainEquipId;
    public int SecondEquipId;
}

[WireType(0x6d007)]
public sealed class VOZevuraArtifactLevelUpRequest : Request, ILogicProtocol
{
    public int c2s_artifactId;
}

[WireType(0x6d008)]
public sealed class VOZevuraArtifactLevelUpResponse : Response, ILogicProtocol
{
    public HashMap<int, int>? artifactMap;
}
