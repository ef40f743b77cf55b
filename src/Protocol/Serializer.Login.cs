/*
 * Encodes and decodes the bodies of the gate, server, role and random-name answers, with one
 * static W_ and R_ pair per message. Each pair handles the shared Response or Notify part first,
 * then its own fields. Those fields travel bare, with nothing to name them, so a writer and its
 * reader must keep the same order, the same types and the same conditions. Lists go through
 * PutObjList and GetObjList, which lean on PutCount, GetCount and Reserve for their limits.
 */
using Halvorin;
using Halvorin.IO;
using Tessnet.Data;
using Tessnet.Protocol.Client;

namespace VOZevura;

// The login answers whose bodies depend on a value they carry earlier: the result code, or the queue flag.
// The writer tests the object's value, the reader the value it has just decoded.
public sealed partial class Serializer
{
    /// <summary>
    /// Up to two blocks follow the Response part, and their tests are separate: with IsSuccess and
    /// IsInQueue both false, the Response part is the whole body.
    /// </summary>
    public static void W_Tessnet_Protocol_Client_ClientEnterGateResponse(IOutputStream o, object obj)
    {
        var v = (ClientEnterGateResponse)obj;
        W_Tessnet_Protocol_Response(o, v);
        if (v.IsSuccess)
        {
            o.PutUTF(v.s2c_accountUUID);
            o.PutUTF(v.s2c_connectHost);
            o.PutS32(v.s2c_connectPort);
            o.PutUTF(v.s2c_connectToken);
            o.PutS32(v.s2c_logicServerID);
            o.PutUTF(v.s2c_lastLoginRoleID);
            o.PutUTF(v.s2c_lastLoginToken);
            PutObjList(o, v.s2c_roleIDList);
            o.PutUTF(v.s2c_platformAccount);
        }
        if (v.IsInQueue)
        {
            o.PutS32(v.s2c_queueCount);
            o.PutTimeSpan(v.s2c_queuetTime);
        }
    }

    /// <summary>
    /// Fills the object it is given, which must already be a ClientEnterGateResponse. The fields of
    /// a skipped block keep the values they had on entry.
    /// </summary>
    public static void R_Tessnet_Protocol_Client_ClientEnterGateResponse(IInputStream i, object obj)
    {
        var v = (ClientEnterGateResponse)obj;
        // Has to come before the tests: nothing else here decodes what IsSuccess and IsInQueue
        // report, and a wrong result would misplace every read that follows.
        R_Tessnet_Protocol_Response(i, v);
        if (v.IsSuccess)
        {
            v.s2c_accountUUID = i.GetUTF();
            v.s2c_connectHost = i.GetUTF();
            v.s2c_connectPort = i.GetS32();
            v.s2c_connectToken = i.GetUTF();
            v.s2c_logicServerID = i.GetS32();
            v.s2c_lastLoginRoleID = i.GetUTF();
            v.s2c_lastLoginToken = i.GetUTF();
            v.s2c_roleIDList = GetObjList(i, GetObj_Tessnet_Data_RoleIDSnap);
            v.s2c_platformAccount = i.GetUTF();
        }
        if (v.IsInQueue)
        {
            v.s2c_queueCount = i.GetS32();
            v.s2c_queuetTime = i.GetTimeSpan();
        }
    }

    public static void W_Tessnet_Protocol_Client_ClientEnterGateInQueueNotify(IOutputStream o, object obj)
    {
        var v = (ClientEnterGateInQueueNotify)obj;
        W_Tessnet_Protocol_Notify(o, v);
        // The flag precedes the block it governs, so the reader knows it in time. The index and
        // the expected time travel whether it is set or not.
        o.PutBool(v.IsEnetered);
        o.PutS32(v.QueueIndex);
        o.PutTimeSpan(v.ExpectTime);
        if (v.IsEnetered)
        {
            o.PutUTF(v.s2c_connectHost);
            o.PutS32(v.s2c_connectPort);
            o.PutUTF(v.s2c_connectToken);
            o.PutUTF(v.s2c_lastLoginToken);
        }
    }

    public static void R_Tessnet_Protocol_Client_ClientEnterGateInQueueNotify(IInputStream i, object obj)
    {
        var v = (ClientEnterGateInQueueNotify)obj;
        R_Tessnet_Protocol_Notify(i, v);
        v.IsEnetered = i.GetBool();
        v.QueueIndex = i.GetS32();
        v.ExpectTime = i.GetTimeSpan();
        // When the flag is false the body ends after ExpectTime, and reading on would take bytes
        // that were not written for this message.
        if (v.IsEnetered)
        {
            v.s2c_connectHost = i.GetUTF();
            v.s2c_connectPort = i.GetS32();
            v.s2c_connectToken = i.GetUTF();
            v.s2c_lastLoginToken = i.GetUTF();
        }
    }

    public static void W_Tessnet_Protocol_Client_ClientEnterServerResponse(IOutputStream o, object obj)
    {
        var v = (ClientEnterServerResponse)obj;
        W_Tessnet_Protocol_Response(o, v);
        // On failure the token stays behind even if the object holds one.
        if (v.IsSuccess)
            o.PutUTF(v.s2c_session_token);
    }

    public static void R_Tessnet_Protocol_Client_ClientEnterServerResponse(IInputStream i, object obj)
    {
        var v = (ClientEnterServerResponse)obj;
        R_Tessnet_Protocol_Response(i, v);
        if (v.IsSuccess)
            v.s2c_session_token = i.GetUTF();
    }

    public static void W_Tessnet_Protocol_Client_ClientGetRandomNameResponse(IOutputStream o, object obj)
    {
        var v = (ClientGetRandomNameResponse)obj;
        W_Tessnet_Protocol_Response(o, v);
        if (v.IsSuccess)
            o.PutUTF(v.s2c_name);
    }

    public static void R_Tessnet_Protocol_Client_ClientGetRandomNameResponse(IInputStream i, object obj)
    {
        var v = (ClientGetRandomNameResponse)obj;
        R_Tessnet_Protocol_Response(i, v);
        if (v.IsSuccess)
            v.s2c_name = i.GetUTF();
    }

    public static void W_Tessnet_Protocol_Client_ClientGetRolesResponse(IOutputStream o, object obj)
    {
        var v = (ClientGetRolesResponse)obj;
        W_Tessnet_Protocol_Response(o, v);
        if (v.IsSuccess)
            PutObjList(o, v.s2c_roles);
    }

    /// <summary>
    /// Leaves s2c_roles untouched on failure, sets it to null for a count of -1, and to an empty
    /// list for a count of 0.
    /// </summary>
    public static void R_Tessnet_Protocol_Client_ClientGetRolesResponse(IInputStream i, object obj)
    {
        var v = (ClientGetRolesResponse)obj;
        R_Tessnet_Protocol_Response(i, v);
        if (v.IsSuccess)
            v.s2c_roles = GetObjList(i, GetObj_Tessnet_Data_RoleSnap);
    }

    public static void W_Tessnet_Protocol_Client_ClientCreateRoleResponse(IOutputStream o, object obj)
    {
        var v = (ClientCreateRoleResponse)obj;
        W_Tessnet_Protocol_Response(o, v);
        // A single role has no count ahead of it, so its reader is the matching GetObj method and
        // not GetObjList.
        if (v.IsSuccess)
            PutObj_Tessnet_Data_RoleSnap(o, v.s2c_role);
    }

    public static void R_Tessnet_Protocol_Client_ClientCreateRoleResponse(IInputStream i, object obj)
    {
        var v = (ClientCreateRoleResponse)obj;
        R_Tessnet_Protocol_Response(i, v);
        if (v.IsSuccess)
            v.s2c_role = GetObj_Tessnet_Data_RoleSnap(i);
    }

    public static void W_Tessnet_Protocol_Client_ClientEnterGameResponse(IOutputStream o, object obj)
    {
        var v = (ClientEnterGameResponse)obj;
        W_Tessnet_Protocol_Response(o, v);
        // Sits outside the test because a refused entry carries it too; the reader takes it at the
        // same place.
        o.PutDateTime(v.s2c_suspendTime);
        if (v.IsSuccess)
            PutObj_Tessnet_Data_ClientRoleData(o, v.s2c_role);
    }

    public static void R_Tessnet_Protocol_Client_ClientEnterGameResponse(IInputStream i, object obj)
    {
        var v = (ClientEnterGameResponse)obj;
        R_Tessnet_Protocol_Response(i, v);
        v.s2c_suspendTime = i.GetDateTime();
        if (v.IsSuccess)
            v.s2c_role = GetObj_Tessnet_Data_ClientRoleData(i);
    }

    // Lists of records in the hand-written bodies: each element behind its own type head.
    private static void PutObjList<T>(IOutputStream o, List<T>? list)
        where T : class
    {
        if (list is null)
        {
            // -1 marks a null list, which keeps it distinct from an empty one, sent as 0.
            o.PutVS32(-1);
            return;
        }
        // Throws above ARRAY_LIMIT before any element is written.
        PutCount(o, list.Count);
        foreach (var e in list)
            o.PutObj(e);
    }

    private static ArrayList<T>? GetObjList<T>(IInputStream i, Func<IInputStream, T?> read)
        where T : class
    {
        var n = GetCount(i);
        // GetCount has already refused anything below -1 or above the limit, so past this test n
        // is zero or more.
        if (n == -1)
            return null;
        // Reserve caps the first allocation: a count of 10 reserves 10, a count of 5000 only 256,
        // and the list grows as elements arrive.
        var r = new ArrayList<T>(Reserve(n));
        for (var k = 0; k < n; k++)
            r.Add(read(i)!);
        return r;
    }
}
