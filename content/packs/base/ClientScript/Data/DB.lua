-- The data layer: every table under Data/Tables, loaded on first use, found by key or by a query table.

local DB = {}
local loaded = {}

local function tableOf(name)
  local t = loaded[name]
  if t == nil then
    local ok, result = pcall(require, "Data/Tables/" .. name)
    t = ok and result or false
    loaded[name] = t
  end
  return t or nil
end

local function matches(row, query)
  for k, v in pairs(query) do
    if row[k] ~= v then
      return false
    end
  end
  return true
end

-- A row by key, or, for a query table, the sequence of rows whose columns equal all of the query's.
function DB.Find(name, key)
  local t = tableOf(name)
  if t == nil or key == nil then
    return nil
  end
  if type(key) ~= "table" then
    return t[key]
  end
  local rows = {}
  for _, k in ipairs(t.__order) do
    local row = t[k]
    if matches(row, key) then
      rows[#rows + 1] = row
    end
  end
  return rows
end

function DB.GetFullTable(name)
  local t = tableOf(name)
  if t == nil then
    return nil
  end
  local rows = {}
  for _, k in ipairs(t.__order) do
    rows[#rows + 1] = t[k]
  end
  return rows
end

function DB.GetGlobalConfig(key)
  local t = tableOf("GameConfig")
  local row = t and t[key]
  return row and row.paramvalue
end

return DB
