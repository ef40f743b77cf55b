-- Runs once in every new state. Receives the raw C callbacks of the binder, which never raise:
-- each returns true and its results, or false and an error value, and the wrappers made here
-- raise the error from Lua, where unwinding is safe.
local raw = ...
local error, type, select, rawget, rawset, getmetatable, pcall, tostring =
    error, type, select, rawget, rawset, getmetatable, pcall, tostring
local traceback, unpack = debug.traceback, unpack

local function check(ok, ...)
    if ok then return ... end
    error((...), 2)
end

local function wrap(fn)
    return function(...) return check(fn(...)) end
end

local helpers = {}
helpers.wrap = wrap

-- Reading and writing through metamethods, and calls, are made from C# only inside lua_pcall.
function helpers.get(t, k) return t[k] end
function helpers.set(t, k, v) t[k] = v end
function helpers.callPacked(f, args, n) return f(unpack(args, 1, n)) end

-- Message handler of every protected call from C#: keeps the error value, its text and a traceback.
function helpers.handler(e)
    local text
    if type(e) == "string" then
        text = e
    else
        local ok, s = pcall(tostring, e)
        text = ok and s or "(error value that cannot be printed)"
    end
    return { e, text, traceback(text, 2) }
end

-- Member look-up of bound objects: methods first, then properties and fields, then indexers.
function helpers.instanceIndex(methods, getters, indexer, typename)
    if indexer then
        return function(self, k)
            local m = methods[k]
            if m ~= nil then return m end
            local g = getters[k]
            if g ~= nil then return g(self) end
            return indexer(self, k)
        end
    end
    return function(self, k)
        local m = methods[k]
        if m ~= nil then return m end
        local g = getters[k]
        if g ~= nil then return g(self) end
        return nil
    end
end

function helpers.instanceNewIndex(setters, indexer, typename)
    return function(self, k, v)
        local s = setters[k]
        if s ~= nil then return s(self, v) end
        if indexer then return indexer(self, k, v) end
        error("cannot set member '" .. tostring(k) .. "' of " .. typename, 2)
    end
end

function helpers.staticIndex(getters)
    return function(t, k)
        local g = getters[k]
        if g ~= nil then return g() end
        return nil
    end
end

function helpers.staticNewIndex(setters)
    return function(t, k, v)
        local s = setters[k]
        if s ~= nil then return s(v) end
        rawset(t, k, v)
    end
end

function helpers.constructorCall(ctor)
    return function(_, ...) return ctor(...) end
end

-- Bound collections are walked with pairs and ipairs, as tables are.
local rawpairs, rawipairs = pairs, ipairs
function pairs(t)
    if type(t) == "userdata" then
        local mt = getmetatable(t)
        local p = type(mt) == "table" and rawget(mt, "__pairs")
        if p then return p(t) end
    end
    return rawpairs(t)
end
function ipairs(t)
    if type(t) == "userdata" then
        local mt = getmetatable(t)
        local p = type(mt) == "table" and rawget(mt, "__pairs")
        if p then return p(t) end
    end
    return rawipairs(t)
end

-- Text chunks only: no bytecode, no native modules, no ffi.
local rawload, rawloadstring = load, loadstring
local function isText(s) return type(s) ~= "string" or s:byte(1) ~= 27 end
function loadstring(s, name)
    if not isText(s) then return nil, "binary chunks are not accepted" end
    return rawloadstring(s, name)
end
function load(chunk, name)
    if type(chunk) == "function" then
        local parts = {}
        while true do
            local piece = chunk()
            if piece == nil or piece == "" then break end
            if type(piece) ~= "string" then return nil, "reader function must return a string" end
            parts[#parts + 1] = piece
        end
        chunk = table.concat(parts)
    end
    return loadstring(chunk, name)
end

local loadbuffer = wrap(raw.loadfile)
function loadfile(name)
    if name == nil then return nil, "reading standard input is not supported" end
    local ok, fn = pcall(loadbuffer, name)
    if ok then return fn end
    return nil, fn
end
function dofile(name)
    local fn = assert(loadfile(name))
    return fn()
end

local searcher = wrap(raw.searcher)
package.loaders = { package.loaders[1], searcher }
package.loadlib = nil
package.cpath = ""
package.path = ""
package.preload.ffi = nil
package.loaded.ffi = nil
ffi = nil
-- A finalizer written in Lua could raise inside any allocation made from C#; only the binder's own
-- finalizers, which never raise, may exist.
newproxy = nil

return helpers
