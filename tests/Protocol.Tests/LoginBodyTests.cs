/*
 * Pins the login messages byte by byte, because their bodies change shape with the response code
 * or a flag. The tests fill a message completely, compare its hex with the expected layout and
 * read that layout back, so a field that was left out must return as null or zero. Texts are a
 * 16-bit length and UTF-16 units, with FFFF for null; collections carry a 32-bit count. A change
 * in field order breaks these tests even if writer and reader still agree with each other.
 */
using Tessnet.Data;
using Tessnet.Protocol.Client;
using static Quellhaven.Protocol.Wire;

namespace Quellhaven.Protocol;

/// <summary>The login answers write part of their body only for some codes or flags.</summary>
public sealed class LoginBodyTests
{
    private static ClientEnterGateResponse Gate(int code) => new()
    {
        s2c_code = code,
        s2c_accountUUID = "a",
        s2c_connectHost = "h",
        s2c_connectPort = 7,
        s2c_connectToken = "t",
        s2c_logicServerID = 2,
        s2c_lastLoginRoleID = null,
        s2c_lastLoginToken = "l",
        s2c_roleIDList = [],
        s2c_platformAccount = "p",
        s2c_queueCount = 9,
        s2c_queuetTime = TimeSpan.FromSeconds(1),
    };

    /// <summary>
    /// In order: account "a", host "h", port 7, token "t", server 2, a null last role (FFFF), last
    /// token "l", an empty role list and platform account "p".
    /// </summary>
    private const string GateSuccess = "0100 6100 0100 6800 07000000 0100 7400 02000000 FFFF 0100 6C00 00000000 0100 7000";

    /// <summary>
    /// The success fields go out for 200 to 299, and 201 alone adds the queue: 9 waiting, then one
    /// second as 1000 milliseconds (E803) in eight bytes. A failure ends after its code and text.
    /// </summary>
    [Theory]
    [InlineData(201, "C9000000 FFFF " + GateSuccess + " 09000000 E803000000000000")]
    [InlineData(200, "C8000000 FFFF " + GateSuccess)]
    [InlineData(299, "2B010000 FFFF " + GateSuccess)]
    [InlineData(500, "F4010000 FFFF")]
    public void TheGateAnswerCarriesTheAddressOnSuccessAndTheQueueOn201(int code, string hex)
    {
        Assert.Equal(H(hex), Hex(Gate(code)));
        var back = Read<ClientEnterGateResponse>(hex);
        Assert.Equal(code == 201, back.IsInQueue);
        Assert.Equal(code is >= 200 and < 300, back.IsSuccess);
        Assert.Equal(code is >= 200 and < 300 ? "h" : null, back.s2c_connectHost);
        Assert.Equal(code == 201 ? 9 : 0, back.s2c_queueCount);
        // An empty list sent on success comes back empty, while a failure leaves the field null;
        // callers can tell the two apart.
        Assert.Equal(code is >= 200 and < 300 ? 0 : (int?)null, back.s2c_roleIDList?.Count);
    }

    [Theory]
    [InlineData(false, "00 03000000 0A00000000000000")]
    [InlineData(true, "01 03000000 0A00000000000000 0100 6800 05000000 0100 7400 FFFF")]
    public void TheQueueNoticeCarriesTheAddressOnceEntered(bool entered, string hex)
    {
        // The address is set in both cases, so its absence from the first body shows that the flag
        // decides and not the content.
        var notice = new ClientEnterGateInQueueNotify
        {
            IsEnetered = entered, QueueIndex = 3, ExpectTime = TimeSpan.FromMilliseconds(10),
            s2c_connectHost = "h", s2c_connectPort = 5, s2c_connectToken = "t",
        };
        Assert.Equal(H(hex), Hex(notice));
        Assert.Equal(entered ? "h" : null, Read<ClientEnterGateInQueueNotify>(hex).s2c_connectHost);
    }

    [Fact]
    public void EnteringTheGameSendsTheSuspensionFirstAndTheRoleOnlyOnSuccess()
    {
        var when = new DateTime(3, DateTimeKind.Unspecified);
        var failed = new ClientEnterGameResponse { s2c_code = 500, s2c_suspendTime = when, s2c_role = new ClientRoleData() };
        // The time is written even on failure, here as 3 ticks, and the role that was set is
        // dropped without an error.
        Assert.Equal(H("F4010000 FFFF 0300000000000000"), Hex(failed));
        Assert.Null(Read<ClientEnterGameResponse>(Body(failed)).s2c_role);

        var ok = new ClientEnterGameResponse { s2c_suspendTime = when, s2c_role = new QHProtocol.Data.VOZevuraRoleData { name = "n" } };
        var hex = Hex(ok);
        // The head 0x00062001 names the subclass, which is why the reader can build a
        // VOZevuraRoleData for a field declared with the base type.
        Assert.StartsWith(H("C8000000 FFFF 0300000000000000 01200600"), hex, StringComparison.Ordinal);
        var back = Read<ClientEnterGameResponse>(Body(ok));
        Assert.Equal("n", Assert.IsType<QHProtocol.Data.VOZevuraRoleData>(back.s2c_role).name);
        Assert.Equal("zh_CN", back.s2c_role.local_code);
    }

    public static TheoryData<object, string> SuccessOnly() => new()
    {
        { new ClientEnterServerResponse { s2c_session_token = "s" }, "0100 7300" },
        { new ClientGetRandomNameResponse { s2c_name = "s" }, "0100 7300" },
        { new ClientGetRolesResponse { s2c_roles = [] }, "00000000" },
        { new ClientCreateRoleResponse { s2c_role = null }, "FFFFFFFF" },
    };

    [Theory]
    [MemberData(nameof(SuccessOnly))]
    public void AnswersWithOneFieldCarryItOnlyOnSuccess(object answer, string field)
    {
        var response = (Tessnet.Protocol.Response)answer;
        Assert.Equal(H("C8000000 FFFF " + field), Hex(response));
        // The same object is written again with only the code changed, so the missing field can
        // come from nothing else. 404 is 0x194, sent as 94010000.
        response.s2c_code = 404;
        Assert.Equal(H("94010000 FFFF"), Hex(response));
    }

    [Fact]
    public void ThePongCarriesItsFieldsWhateverTheCode()
    {
        // A UTC time of one tick ends in 40, since the kind sits in the top two bits above the
        // ticks; an unspecified kind leaves them zero.
        var pong = new ClientPong { s2c_code = 500, time = new DateTime(1, DateTimeKind.Utc), rawdata = [9] };
        Assert.Equal(H("F4010000 FFFF 0100000000000040 01000000 09"), Hex(pong));
        var zone = new ClientGetZoneInfoSnapResponse { s2c_code = 500, s2c_curZoneUUID = "z" };
        Assert.Equal(H("F4010000 FFFF 0100 7A00 FFFFFFFF"), Hex(zone));
    }

    [Fact]
    public void CreationDataOfAnyRecordTravelsBehindItsHead()
    {
        var request = new ClientCreateRoleRequest { c2s_name = "", c2s_template_id = 1 };
        Assert.Equal(H("0000 01000000 FFFFFFFF"), Hex(request));
        request.c2s_extension_data = new QHProtocol.Data.VOZevuraCreateRoleExtData { RolePro = QHProtocol.Data.VOZevuraCreateRoleExtData.ProType.YiZu };
        // The null record was FFFFFFFF; a present one is its head 0x00062002 followed by its two
        // body bytes.
        Assert.Equal(H("0000 01000000 02200600 01 00"), Hex(request));
        Assert.IsType<QHProtocol.Data.VOZevuraCreateRoleExtData>(RoundTrip(request).c2s_extension_data);
    }
}
