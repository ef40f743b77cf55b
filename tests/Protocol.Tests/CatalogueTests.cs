/*
 * Checks the protocol's type registry against Catalogue.txt, which is read from the test output
 * directory. Each line there is a hex id with a two-character prefix, a space and a full type
 * name, so "0x92001 Some.Name" gives 598017 and Some.Name. The first test compares the whole
 * registry with that list; the others pin chosen ids, route constants, the class hierarchy and the
 * registration order directly in code, so they hold even if the list is edited.
 */
using System.Globalization;
using Halvorin.Reflection;
using QHProtocol.Protocol.Client;
using Tessnet.Protocol;
using VOZevura;

namespace Quellhaven.Protocol;

public sealed class CatalogueTests
{
    // One line per registered type: its id and its full name, as the protocol fixes them.
    public static readonly IReadOnlyList<(int Id, string Name)> Catalogue = File.ReadAllLines(
            Path.Combine(AppContext.BaseDirectory, "Catalogue.txt"))
        .Where(l => l.Length > 0)
        .Select(l => l.Split(' '))
        .Select(p => (int.Parse(p[0].AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture), p[1]))
        .ToList();

    [Fact]
    public void EveryTypeOfTheCatalogueHasItsIdAndNothingElseIsRegistered()
    {
        // Equal counts are what rule out extra types: the loop only shows that each listed id is
        // registered, so both sides must have 811 entries.
        Assert.Equal(811, Catalogue.Count);
        // ToDictionary throws on a repeated id, so two types sharing one would fail here.
        var registered = Wire.Codec.AllTypes.ToDictionary(c => c.MessageID, c => TypeNames.FullName(c.MessageType));
        Assert.Equal(811, registered.Count);
        foreach (var (id, name) in Catalogue)
        {
            Assert.True(registered.TryGetValue(id, out var actual), $"0x{id:x} {name} is not registered");
            Assert.Equal(name, actual);
            // The three lookups, id to type, type to id and name to type, must agree with one
            // another.
            var type = Wire.Codec.GetType(id)!;
            Assert.Equal(id, Wire.Codec.GetTypeID(type));
            Assert.Same(type, Wire.Codec.GetTypeByName(name));
        }
    }

    /// <summary>
    /// Checks both directions, so an id moved to another type fails even if the type still has a
    /// number. Small ids such as 1 to 5 belong to ordinary registered types; 0 is the answer for an
    /// unregistered one.
    /// </summary>
    [Theory]
    [InlineData(typeof(ClientChatRequest), 0x92001)]
    [InlineData(typeof(Tessnet.Data.RoleIDSnap), 1)]
    [InlineData(typeof(ClientGetAllBActityInfosResponse.ActivityData), 3)]
    [InlineData(typeof(TestRequest), 0xff0000)]
    [InlineData(typeof(AuctionResponse), 2)]
    [InlineData(typeof(GuildResponse), 4)]
    [InlineData(typeof(TeamResponse), 5)]
    [InlineData(typeof(ClientEnterDungeonResponse), 0x96015)]
    [InlineData(typeof(ClientReplyFriendResponse), 0x6a00a)]
    [InlineData(typeof(ClientGetBlackListResponse), 0x6a00c)]
    [InlineData(typeof(ClientAddBlackListResponse), 0x6a00e)]
    [InlineData(typeof(ClientGetEnemyListResponse), 0x6a012)]
    [InlineData(typeof(ClientAddEnemyResponse), 0x6a014)]
    [InlineData(typeof(ClientQueryFriendResponse), 0x6a01a)]
    [InlineData(typeof(ClientReplyFriendRequest), 0x50009)]
    [InlineData(typeof(QHProtocol.Data.VOZevuraIncomingMailNotify), 0x82004)]
    public void IdsThatBreakTheModuleRule(Type type, int id)
    {
        Assert.Equal(id, Wire.Codec.GetTypeID(type));
        Assert.Same(type, Wire.Codec.GetType(id));
    }

    /// <summary>
    /// A constant's name is the full type name with each dot, and the plus of a nested type, turned
    /// into an underscore, followed by _Route. A renamed type thus breaks this test at compile
    /// time.
    /// </summary>
    [Fact]
    public void RouteConstantsUseTheMangledFullName()
    {
        Assert.Equal(0x21001, Serializer.Tessnet_Data_AccountData_Route);
        Assert.Equal(3, Serializer.QHProtocol_Protocol_Client_ClientGetAllBActityInfosResponse_ActivityData_Route);
        Assert.Equal(0x92001, Serializer.QHProtocol_Protocol_Client_ClientChatRequest_Route);
    }

    /// <summary>
    /// These bases are never sent by themselves, so the codec answers 0 for them. Serializer still
    /// has write and read methods for them, found here by name as W_ or R_ plus the mangled type
    /// name.
    /// </summary>
    [Fact]
    public void AbstractBasesHaveNoIdButTheirPairs()
    {
        Assert.Equal(0, Wire.Codec.GetTypeID(typeof(Request)));
        Assert.Equal(0, Wire.Codec.GetTypeID(typeof(Response)));
        Assert.Equal(0, Wire.Codec.GetTypeID(typeof(Notify)));
        Assert.NotNull(typeof(Serializer).GetMethod("W_Tessnet_Protocol_Response"));
        Assert.NotNull(typeof(Serializer).GetMethod("R_Tessnet_Protocol_Notify"));
    }

    [Fact]
    public void TheGameProtocolCountsItsKindsTagsAndBases()
    {
        // A nested type reports the namespace of its outer type, so ActivityData is among the 628.
        var types = Wire.Codec.AllTypes.Select(c => c.MessageType).Where(t => t.Namespace == "QHProtocol.Protocol.Client").ToList();
        Assert.Equal(628, types.Count);
        var requests = types.Count(t => t.IsSubclassOf(typeof(Request)));
        var responses = types.Where(t => t.IsSubclassOf(typeof(Response))).ToList();
        var notifies = types.Count(t => t.IsSubclassOf(typeof(Notify)));
        // These add up to 625; the other 3 match the count of types outside INetProtocol at the
        // end. IsSubclassOf follows the whole chain, so indirect responses count too.
        Assert.Equal((284, 288, 53), (requests, responses.Count, notifies));
        // BaseType sees only the direct parent. The four counts, 232, 33, 13 and 9, make 287 of
        // the 288 responses, leaving one that derives from some other class.
        Assert.Equal(232, responses.Count(t => t.BaseType == typeof(Response)));
        Assert.Equal(33, responses.Count(t => t.BaseType == typeof(GuildResponse)));
        Assert.Equal(13, responses.Count(t => t.BaseType == typeof(TeamResponse)));
        Assert.Equal(9, responses.Count(t => t.BaseType == typeof(AuctionResponse)));
        Assert.Equal(typeof(ClientEnterDungeonResponse), typeof(VOZevuraEnterIslandResponse).BaseType);
        Assert.True(typeof(ClientAlertMessageNotify).IsSubclassOf(typeof(Response)));
        Assert.True(typeof(ClientRechargeOrderStatusChange).IsSubclassOf(typeof(Notify)));

        var messages = types.Where(t => typeof(INetProtocol).IsAssignableFrom(t)).ToList();
        Assert.Equal(13, messages.Count(t => !typeof(Tessnet.Protocol.Client.ILogicProtocol).IsAssignableFrom(t)));
        Assert.Equal(38, messages.Count(t => t.IsSubclassOf(typeof(Notify)) && typeof(INetProtocolS2C).IsAssignableFrom(t)));
        Assert.True(typeof(INetProtocolC2S).IsAssignableFrom(typeof(ClientFunctionPlayedNotify)));
        Assert.Equal(3, types.Count(t => !typeof(INetProtocol).IsAssignableFrom(t)));
    }

    /// <summary>
    /// The order of AllTypes is part of what is checked. Groups do not follow the alphabet, since a
    /// Tessnet name comes first and a QHProtocol name last; names are sorted only within a group,
    /// where a nested type comes right after its outer type.
    /// </summary>
    [Fact]
    public void RegistrationRunsByNamespaceGroupThenByNameIgnoringCase()
    {
        var names = Wire.Codec.AllTypes.Select(c => TypeNames.FullName(c.MessageType)).ToList();
        Assert.Equal("Tessnet.Data.AccountData", names[0]);
        Assert.Equal("QHProtocol.Protocol.Data.VOZevuraGuildSnap", names[^1]);
        var outer = names.IndexOf("QHProtocol.Protocol.Client.ClientGetAllBActityInfosResponse");
        Assert.Equal("QHProtocol.Protocol.Client.ClientGetAllBActityInfosResponse+ActivityData", names[outer + 1]);
        // "ClienRandomItemTest..." sorts before "ClientAcceptCarriage..." because 'R' < 't' once case is ignored.
        Assert.True(names.IndexOf("QHProtocol.Protocol.Client.ClienRandomItemTestRequest") <
                    names.IndexOf("QHProtocol.Protocol.Client.ClientAcceptCarriageRequest"));
    }
}
