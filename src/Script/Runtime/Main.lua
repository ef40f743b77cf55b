-- The event runtime. Every event script runs as one coroutine in a sandbox of its own, as a Lua world
-- event of CurrentManager; waiting for another event is a call that yields until the manager resumes it.
-- CurrentManager is bound before this chunk runs.

local CurrentManager = CurrentManager
local raw_print, raw_error = print, error
local unpack = unpack or table.unpack
local setfenv, loadfile, loadstring = setfenv, loadfile, loadstring or load

---------------------------------------------------------------------------------------------------
-- text and table utilities

local function string_split(text, sep)
    sep = sep or ':'
    local pieces = {}
    for piece in string.gmatch(text, "([^" .. sep .. "]+)") do
        pieces[#pieces + 1] = piece
    end
    return pieces
end

local function string_IsNullOrEmpty(text)
    return text == nil or text == ""
end

local function table_IsArray(value)
    if type(value) ~= "table" then
        return false
    end
    local n = 0
    for _ in pairs(value) do
        n = n + 1
    end
    for i = 1, n do
        if value[i] == nil then
            return false
        end
    end
    return true
end

local function copy_table(source, seen)
    if type(source) ~= "table" then
        return source
    end
    seen = seen or {}
    if seen[source] then
        return seen[source]
    end
    local copy = {}
    seen[source] = copy
    for k, v in pairs(source) do
        copy[copy_table(k, seen)] = copy_table(v, seen)
    end
    return setmetatable(copy, getmetatable(source))
end

local function PrintTable(root)
    if root == nil then
        return "nil"
    end
    if type(root) ~= "table" then
        return tostring(root)
    end
    local printed = { [root] = "." }
    local function dump(t, indent, path)
        local keys = {}
        for k in pairs(t) do
            keys[#keys + 1] = k
        end
        local lines = {}
        for i, k in ipairs(keys) do
            local v = t[k]
            local key = tostring(k)
            if type(v) == "table" then
                if printed[v] then
                    lines[#lines + 1] = "+" .. key .. " {" .. printed[v] .. "}"
                else
                    local sub = path .. "." .. key
                    printed[v] = sub
                    local nested = indent .. (i < #keys and "|" or " ") .. string.rep(" ", #key)
                    lines[#lines + 1] = "+" .. key .. dump(v, nested, sub)
                end
            else
                lines[#lines + 1] = "+" .. key .. " [" .. tostring(v) .. "]"
            end
        end
        return table.concat(lines, "\n" .. indent)
    end
    return "\n" .. dump(root, "", "")
end

local function DynamicToArgTable(...)
    local t = { ... }
    t.len = select("#", ...)
    return t
end

local function ArgTableToDynamic(t)
    if t == nil then
        return
    end
    return unpack(t, 1, t.len or #t)
end

local function pack(...)
    return { n = select("#", ...), ... }
end

raw_print("----------------GameEventManager-Main.Lua-----------------", _VERSION)

---------------------------------------------------------------------------------------------------
-- logging

local function render(render_table, ...)
    local parts = {}
    for i = 1, select("#", ...) do
        local v = select(i, ...)
        if v == nil then
            break
        end
        if type(v) == "table" then
            parts[#parts + 1] = render_table(v)
        else
            parts[#parts + 1] = tostring(v) .. "\t"
        end
    end
    return table.concat(parts)
end

local function print(...)
    CurrentManager:Log(render(tostring, ...))
end

local function pprint(...)
    local args = pack(...)
    for i = 1, args.n do
        if type(args[i]) == "table" then
            args[i] = PrintTable(args[i])
        end
    end
    print(unpack(args, 1, args.n))
end

local function text_of(value)
    local ok, text = pcall(tostring, value)
    return ok and text or "?"
end

-- The locals, varargs and upvalues of every level from the caller of error outwards.
local function StackDump()
    local out = {}
    for n = 1, 98 do
        local level = n + 2
        local info = debug.getinfo(level, "Sf")
        if not info then
            break
        end
        out[#out + 1] = "- stack" .. n .. "\n"
        local i = 1
        while true do
            local name, value = debug.getlocal(level, i)
            if not name then
                break
            end
            if string.sub(name, 1, 1) ~= "(" then
                out[#out + 1] = "    " .. name .. "=" .. text_of(value) .. "\n"
            end
            i = i + 1
        end
        i = 1
        while true do
            local ok, name, value = pcall(debug.getlocal, level, -i)
            if not ok or not name then
                break
            end
            out[#out + 1] = "    " .. name .. "=" .. text_of(value) .. "\n"
            i = i + 1
        end
        if info.func then
            i = 1
            while true do
                local name, value = debug.getupvalue(info.func, i)
                if not name then
                    break
                end
                out[#out + 1] = "    " .. name .. "=" .. text_of(value) .. "\n"
                i = i + 1
            end
        end
        if info.what == "main" then
            break
        end
    end
    return table.concat(out)
end

-- Logs and, with an event id, fails that event. It does not raise: callers that must stop return.
local function error(msg, eventid)
    local text = text_of(msg)
    CurrentManager:LogError(text .. "\n" .. debug.traceback() .. StackDump())
    if eventid then
        CurrentManager:StopEvent(eventid, false, text)
    end
end

---------------------------------------------------------------------------------------------------
-- sandboxes

local Sanbox = { cache = {} }

function Sanbox.getSandbox()
    return {
        assert = assert, ipairs = ipairs, next = next, pairs = pairs, pcall = pcall, print = print,
        select = select, tonumber = tonumber, tostring = tostring, type = type, unpack = unpack,
        _VERSION = _VERSION,
        coroutine = {
            create = coroutine.create, resume = coroutine.resume, running = coroutine.running,
            status = coroutine.status, wrap = coroutine.wrap, yield = coroutine.yield,
        },
        string = {
            byte = string.byte, char = string.char, find = string.find, format = string.format,
            gmatch = string.gmatch, gsub = string.gsub, len = string.len, lower = string.lower,
            match = string.match, rep = string.rep, reverse = string.reverse, sub = string.sub,
            upper = string.upper, split = string_split, IsNullOrEmpty = string_IsNullOrEmpty,
        },
        table = {
            insert = table.insert, maxn = table.maxn, remove = table.remove, sort = table.sort,
            concat = table.concat, len = table.len,
        },
        math = {
            abs = math.abs, acos = math.acos, asin = math.asin, atan = math.atan, atan2 = math.atan2,
            cos = math.cos, cosh = math.cosh, deg = math.deg, exp = math.exp, fmod = math.fmod,
            frexp = math.frexp, huge = math.huge, ldexp = math.ldexp, log = math.log, log10 = math.log10,
            max = math.max, min = math.min, modf = math.modf, pi = math.pi, pow = math.pow, rad = math.rad,
            random = math.random, randomseed = math.randomseed, sin = math.sin, sinh = math.sinh,
            sqrt = math.sqrt, tan = math.tan, tanh = math.tanh,
            -- Numbers that went through floats land a hair below or above the whole number.
            floor = function(d) return math.floor(d + 0.000001) end,
            ceil = function(d) return math.ceil(d - 0.000001) end,
        },
        io = { read = io.read, popen = io.popen, write = io.write, flush = io.flush, type = io.type, open = io.open },
        os = { clock = os.clock, difftime = os.difftime, time = os.time, date = os.date, execute = os.execute },
        debug = debug,
    }
end

function Sanbox.loadAndGetEnv(fileName, otherEnv, use_cache)
    if use_cache and Sanbox.cache[fileName] then
        return Sanbox.cache[fileName]
    end
    local env = Sanbox.getSandbox()
    local fn, err = loadfile(fileName .. ".lua")
    if not fn then
        raw_error(err, 0)
    end
    setfenv(fn, env)
    local ok, run_err = pcall(fn)
    if not ok then
        raw_error(run_err, 0)
    end
    for k, v in pairs(otherEnv or {}) do
        env[k] = v
    end
    Sanbox.cache[fileName] = env
    return env
end

function Sanbox.loadFunctionAndGetEnv(fn, otherEnv)
    local env = Sanbox.getSandbox()
    for k, v in pairs(otherEnv or {}) do
        env[k] = v
    end
    env.main = fn
    return env
end

function Sanbox.ClearCache()
    Sanbox.cache = {}
end

function Sanbox.RemoveCache(name)
    Sanbox.cache[name] = nil
end

---------------------------------------------------------------------------------------------------
-- the shared blackboard

local BlackBoard = {}
BlackBoard.__index = BlackBoard

function BlackBoard.Create()
    return setmetatable({ NEXT_ID = 1, data = {} }, BlackBoard)
end

function BlackBoard:Add(...)
    local id, obj
    if select("#", ...) < 2 then
        obj = ...
    else
        id, obj = ...
    end
    if type(obj) ~= "table" then
        error("type error")
        return
    end
    if id == nil then
        id = self.NEXT_ID
        self.NEXT_ID = self.NEXT_ID + 1
    elseif type(id) == "number" and id >= self.NEXT_ID then
        -- A key equal to the next free one takes it too, or the next keyless entry would replace it.
        self.NEXT_ID = id + 1
    end
    self.data[id] = obj
    return id
end

function BlackBoard:Get(id)
    return self.data[id]
end

function BlackBoard:Remove(id)
    self.data[id] = nil
end

function BlackBoard:GetAll()
    return self.data
end

local function matches(stored, query)
    for k, want in pairs(query) do
        local have = stored[k]
        if type(want) == "table" then
            if type(have) ~= "table" or not matches(have, want) then
                return false
            end
        elseif have ~= want then
            return false
        end
    end
    return true
end

function BlackBoard:Find(query)
    local found = {}
    if type(query) == "table" then
        for _, stored in pairs(self.data) do
            if matches(stored, query) then
                found[#found + 1] = stored
            end
        end
    elseif type(query) == "function" then
        for _, stored in pairs(self.data) do
            if query(stored) then
                found[#found + 1] = stored
            end
        end
    end
    return found
end

---------------------------------------------------------------------------------------------------
-- event objects

local LuaEvent = {}
LuaEvent.__index = LuaEvent

function LuaEvent.Create(sandbox, callbacks, ...)
    local obj = setmetatable({}, LuaEvent)
    obj._params = DynamicToArgTable(...)
    obj._logicfn = sandbox.main
    obj.ScriptDesc = sandbox.ScriptDesc
    obj._stopFn = callbacks.stop
    obj._beforeStopFn = callbacks.beforeStop
    obj._errorfn = function(err)
        error(err, obj.ID)
        return err
    end
    obj.script = sandbox
    obj.co = coroutine.create(function(...)
        sandbox.ID = obj.ID
        if callbacks.before then
            callbacks.before(obj)
        end
        local results = pack(xpcall(obj._logicfn, obj._errorfn, ...))
        local flag, output
        if not results[1] then
            flag = false
        else
            flag = results[2]
            if flag == nil then
                flag = true
            end
            if flag and results.n > 2 then
                output = { unpack(results, 3, results.n) }
            end
        end
        if callbacks.after then
            callbacks.after(obj, flag, nil, output)
        end
    end)
    sandbox.co = obj.co
    return obj
end

local function report_resume(self, ok, err)
    if not ok then
        error((self.ScriptDesc or "unknown") .. " " .. tostring(err), self.ID)
    end
end

function LuaEvent:Start()
    report_resume(self, coroutine.resume(self.co, ArgTableToDynamic(self._params)))
end

function LuaEvent:Resume(...)
    local status = coroutine.status(self.co)
    if status ~= "suspended" then
        error("Resume error " .. status, self.ID)
        return
    end
    report_resume(self, coroutine.resume(self.co, ...))
end

function LuaEvent:Yield(...)
    return coroutine.yield(...)
end

function LuaEvent:Stop(success)
    if self._stopFn then
        self._stopFn(self, success)
    end
end

function LuaEvent:BeforeStop()
    if self._beforeStopFn then
        self._beforeStopFn(self)
    end
end

---------------------------------------------------------------------------------------------------
-- run-wide state

_total_global = {
    _ids = {},
    _historyIds = {},
    blackBoard = BlackBoard.Create(),
    config = require(CurrentManager.RootPath .. CurrentManager.Config),
}
local config = _total_global.config
local managerConfig = config.Managers[CurrentManager.Name]
local BaseApi = { Task = {}, Listen = {} }

if managerConfig.GenNameSpaceApi then
    print("------------GenNameSpaceApi--------------------")
    for _, entry in ipairs(managerConfig.GenNameSpaceApi) do
        CurrentManager:GenNamespaceApi(entry.NameSpace, CurrentManager.RootPath .. entry.FileName, entry.Group)
    end
    print("------------GenNameSpaceApi end----------------")
end

function GetScriptPath(name, root)
    return CurrentManager.RootPath .. (root or "") .. name
end

local function record_stop(obj, success)
    _total_global._ids[obj.ID] = nil
    local history = _total_global._historyIds
    history[#history + 1] = { id = obj.ID, success = success }
    if #history > 10 then
        local keep = {}
        for i = #history - 2, #history do
            keep[#keep + 1] = history[i]
        end
        _total_global._historyIds = keep
    end
end

function CreateLuaEvent(script_table, sanboxEnv, ...)
    local callbacks = {}
    callbacks.before = function(obj)
        if obj.ScriptDesc then
            _total_global._ids[obj.ID] = obj.ScriptDesc
        end
    end
    callbacks.after = function(obj, success, reason, output)
        if success == nil then
            success = true
        end
        if not success then
            CurrentManager:StopEvent(obj.ID, false, reason)
        else
            CurrentManager:SetEventOutput(obj.ID, output)
            CurrentManager:StopEvent(obj.ID, true, "main end")
        end
    end
    callbacks.beforeStop = function(obj)
        local clean = obj.script and rawget(obj.script, "clean")
        if type(clean) == "function" then
            clean()
        end
    end
    callbacks.stop = record_stop

    local ok, sandbox = false, nil
    if script_table.IsScript then
        ok, sandbox = pcall(Sanbox.loadAndGetEnv, GetScriptPath(script_table.Desc, config.ScriptRootPath), sanboxEnv)
        if ok then
            sandbox.ScriptDesc = script_table.Desc
        end
    elseif script_table.IsFunction then
        ok, sandbox = pcall(Sanbox.loadFunctionAndGetEnv, script_table.Desc, sanboxEnv)
    end
    if not ok or type(sandbox) ~= "table" then
        if script_table.IsScript or script_table.IsFunction then
            CurrentManager:LogError("event script " .. tostring(script_table.Desc) .. " does not load: " .. tostring(sandbox))
        end
        return nil
    end
    sandbox.Api = EventApi
    sandbox.print = print
    sandbox.log = print
    sandbox.pprint = pprint
    sandbox.table.copy = copy_table
    sandbox.error = raw_error
    return LuaEvent.Create(sandbox, callbacks, ...)
end

---------------------------------------------------------------------------------------------------
-- the API of event scripts

local Task, Listen = BaseApi.Task, BaseApi.Listen

local function unpack_output(out)
    if out.UnpackOutput then
        return unpack(out.Output, 1, out.Output.len)
    end
    return out.Output
end

local function split_callback(...)
    local n = select("#", ...)
    local last = n > 0 and (select(n, ...)) or nil
    if type(last) == "function" then
        local args = pack(...)
        return last, DynamicToArgTable(unpack(args, 1, n - 1))
    end
    return nil, DynamicToArgTable(...)
end

local function CreateEventTable(script, ...)
    local kind = type(script)
    if kind == "string" then
        if not CurrentManager:CheckScriptName(script) then
            error("script name refused for a remote request: " .. script)
            return nil
        end
        return CreateLuaEvent({ Desc = script, IsScript = true }, config.SanboxAppendEnv, ...)
    elseif kind == "function" then
        return CreateLuaEvent({ Desc = script, IsFunction = true }, config.SanboxAppendEnv, ...)
    end
    error(string.format("argument error type:%s arg:%s", kind, tostring(script)))
    return nil
end

function BaseApi.DoSharpApi(cate, rpc, ...)
    local info = { Rpc = rpc }
    if cate == "Listen" then
        info.IsTriggerEvent = true
        info.CallBack, info.Arg = split_callback(...)
    else
        info.Arg = DynamicToArgTable(...)
    end
    local id = CurrentManager:CallSharpApi(info)
    if cate == "Sync" then
        local out = CurrentManager:GetEventOutput(id)
        if out and out.IsSuccess then
            return unpack_output(out)
        end
        raw_error(rpc .. " not success", 2)
    end
    return id
end

function BaseApi.ListenEvent(id, fn)
    CurrentManager:ListenEvent(id, function(...)
        Task.AddEvent(fn, ...)
    end)
end

function BaseApi.TriggerEvent(id, ...)
    CurrentManager:TriggerLuaEvent(id, DynamicToArgTable(...))
end

function BaseApi.IsEventStoped(id)
    return CurrentManager:IsEventStoped(id)
end

function BaseApi.IsEventSuccess(id)
    if CurrentManager:IsEventExists(id) then
        return CurrentManager:IsEventSuccess(id)
    end
    for _, entry in ipairs(_total_global._historyIds) do
        if entry.id == id then
            return entry.success
        end
    end
    return false
end

function BaseApi.GetEventID(name)
    local ids = {}
    for id, script in pairs(_total_global._ids) do
        if script == name then
            ids[#ids + 1] = id
        end
    end
    return unpack(ids)
end

function BaseApi.SetEventOutput(id, ...)
    CurrentManager:SetEventOutput(id, DynamicToArgTable(...))
end

function BaseApi.AddCacheData(...) return _total_global.blackBoard:Add(...) end
function BaseApi.GetCacheData(id) return _total_global.blackBoard:Get(id) end
function BaseApi.RemoveCacheData(id) return _total_global.blackBoard:Remove(id) end
function BaseApi.FindCacheData(query) return _total_global.blackBoard:Find(query) end
function BaseApi.GetAllCacheData() return _total_global.blackBoard:GetAll() end

function BaseApi.IsLocolManager(name, uuid)
    return name == nil or (name == CurrentManager.Name and (uuid == nil or uuid == CurrentManager.UUID))
end

local CreateManagerApi

function BaseApi.CreateRemoteApi(name, uuid)
    if BaseApi.IsLocolManager(name, uuid) then
        return EventApi
    end
    return CreateManagerApi(name, uuid)
end

function BaseApi.ClearScriptCache() Sanbox.ClearCache() end
function BaseApi.RemoveScriptCache(name) Sanbox.RemoveCache(name) end

function BaseApi.ReStart()
    CurrentManager:ReStart()
end

function BaseApi.Stop(success, output, reason)
    return CurrentManager:CallSharpApi({ Rpc = "Halvorin.GameEvent.Events.StopParentEvent", Arg = { success, output, reason } })
end

function BaseApi.GetCurrentEventID()
    return CurrentManager:GetCurrentEventID()
end

function BaseApi.GetParentEventID(id)
    return CurrentManager:GetParentEventID(id)
end

function Task.DelaySec(sec)
    return CurrentManager:CallSharpApi({ Rpc = "Halvorin.GameEvent.Events.DelaySecEvent", Arg = { sec } })
end

function Task.StartWaitAlways()
    return CurrentManager:CallSharpApi({ Rpc = "Halvorin.GameEvent.Events.WaitAlwaysEvent", Arg = {} })
end

local function wait_result(success, eventID)
    if eventID == 0 then
        return success
    end
    local out = CurrentManager:GetEventOutput(eventID)
    if out == nil then
        return success
    end
    if out.IsSuccess and out.UnpackOutput then
        return success, unpack(out.Output, 1, out.Output.len)
    end
    return success, out.Output
end

function Task.Wait(id)
    local ok
    if id == nil then
        ok = CurrentManager:WaitAll()
    else
        ok = CurrentManager:Wait(id)
    end
    if not ok then
        error("cannot use Wait or Sleep")
        return
    end
    return wait_result(coroutine.yield())
end

function Task.WaitSelect(...)
    if not CurrentManager:WaitSelect({ ... }) then
        error("cannot use Wait or Sleep")
        return
    end
    local success, eventID = coroutine.yield()
    if eventID == 0 then
        return success
    end
    local results = pack(wait_result(success, eventID))
    return success, eventID, unpack(results, 2, results.n)
end

function Task.Sleep(sec)
    return Task.Wait(Task.DelaySec(sec))
end

function Task.WaitAlways()
    return Task.Wait(Task.StartWaitAlways())
end

function Task.ContinueWith(id, fn)
    return CurrentManager:ContinueWith(id, fn)
end

function Task.StartEvent(script, ...)
    local obj = CreateEventTable(script, ...)
    if obj == nil then
        return
    end
    return CurrentManager:StartLuaEvent(obj)
end

function Task.AddEvent(script, ...)
    local obj = CreateEventTable(script, ...)
    if obj == nil then
        return
    end
    return CurrentManager:AddLuaEvent(obj)
end

function Task.AddEventTo(id, script, ...)
    local obj = CreateEventTable(script, ...)
    if obj == nil then
        return
    end
    return CurrentManager:AddLuaEventTo(id, obj)
end

function Task.StopEvent(id, result, reason)
    if result == nil then
        result = true
    end
    reason = reason or "StopEvent"
    if type(id) == "string" then
        for _, each in ipairs({ BaseApi.GetEventID(id) }) do
            CurrentManager:StopEvent(each, result, reason)
        end
    else
        CurrentManager:StopEvent(id, result, reason)
    end
end

function Task.StartTrunk(trunk, ...)
    if not CurrentManager:CheckScriptText(trunk) then
        error("script text refused for a remote request")
        return nil
    end
    local fn, err = loadstring("local arg = ...\n" .. tostring(trunk), "trunk")
    if not fn then
        error(err)
        return nil
    end
    return Task.StartEvent(fn, ...)
end

function Listen.AddPeriodicSec(period, maxSec, callback)
    return BaseApi.DoSharpApi("Listen", "Halvorin.GameEvent.Events.PeriodicSecEvent", period, maxSec, callback)
end

function Listen.RemoveEventListen(id)
    return CurrentManager:RemoveEventListen(id)
end

---------------------------------------------------------------------------------------------------
-- manager API tables

local function CreateNameApi(key, value, info, parentPath, parentKey, isLocal)
    if isLocal and type(value) == "function" then
        return value
    end
    local path = parentPath .. "." .. key
    local inTask, inListen = parentKey == "Task", parentKey == "Listen"
    return function(...)
        local call = copy_table(info)
        if type(value) == "string" and isLocal then
            call.Rpc = value
        else
            call.Rpc = path
        end
        if inListen then
            call.CallBack, call.Arg = split_callback(...)
            call.IsTriggerEvent = isLocal or nil
        else
            call.Arg = DynamicToArgTable(...)
        end
        local id = CurrentManager:CallSharpApi(call)
        if not inTask and not inListen then
            if not isLocal then
                Task.Wait(id)
            end
            local out = CurrentManager:GetEventOutput(id)
            if out and out.IsSuccess then
                return unpack_output(out)
            end
            raw_error(key .. " not success", 2)
        end
        return id
    end
end

local function AppendApiTo(src, target, info, parentPath, parentKey, isLocal)
    for k, v in pairs(src) do
        if type(v) == "table" then
            if type(target[k]) ~= "table" then
                target[k] = {}
            end
            local sub = parentPath == "" and tostring(k) or parentPath .. "." .. tostring(k)
            AppendApiTo(v, target[k], info, sub, k, isLocal)
        else
            target[k] = CreateNameApi(k, v, info, parentPath, parentKey, isLocal)
        end
    end
end

local function readonly(t)
    return setmetatable(t, {
        __newindex = function(_, k)
            error("attempt to update a read-only table " .. tostring(k))
        end,
    })
end

CreateManagerApi = function(managerName, uuid)
    local info = { ManagerName = managerName, UUID = uuid }
    local isLocal = BaseApi.IsLocolManager(managerName, uuid)
    local api = {}
    AppendApiTo(BaseApi, api, info, "", nil, isLocal)
    local entry = config.Managers[managerName]
    for _, path in ipairs(entry and entry.ApiList or {}) do
        local full = CurrentManager.RootPath .. path
        package.loaded[full] = nil
        local ok, module = pcall(require, full)
        if not ok then
            error("require api file error " .. full)
        else
            print("AppendApi", full)
            AppendApiTo(module, api, info, "", nil, isLocal)
        end
    end
    api.RootPath = CurrentManager.RootPath .. (config.ScriptRootPath or "")
    api.pprint = pprint
    api.log = print
    api.print = print
    api.string_IsNullOrEmpty = string_IsNullOrEmpty
    api.string_split = string_split
    api.PrintTable = PrintTable
    api.copy_table = copy_table
    readonly(api.Task)
    return readonly(api)
end

-- The entry point of a start request from another manager: an event running the named API function.
function CreateServerEventTable(apiName, arg)
    pprint("CreateServerEventTable", apiName, arg)
    local pieces = string_split(apiName, ".")
    local fn = EventApi
    for _, piece in ipairs(pieces) do
        if type(fn) ~= "table" then
            break
        end
        fn = fn[piece]
    end
    if type(fn) ~= "function" then
        error("call StartLuaApi error")
        return nil
    end
    arg = arg or { len = 0 }
    local main
    -- Entries of Task and Listen answer an event id to follow; every other entry answers its results.
    local group = pieces[#pieces - 1]
    if group == "Task" or group == "Listen" then
        main = function()
            local self = CurrentManager:GetCurrentEventID()
            local id = fn(ArgTableToDynamic(arg))
            if type(id) ~= "number" or id == 0 then
                return false
            end
            -- The server event relays the triggers of the event it runs, which is this one; its own go nowhere.
            CurrentManager:ListenEvent(id, function(...)
                BaseApi.TriggerEvent(self, ...)
            end)
            return Task.Wait(id)
        end
    else
        main = function()
            return true, fn(ArgTableToDynamic(arg))
        end
    end
    return CreateEventTable(main)
end

EventApi = CreateManagerApi(CurrentManager.Name, CurrentManager.UUID)

if managerConfig.InitScript then
    EventApi.Task.StartEvent(managerConfig.InitScript)
end
