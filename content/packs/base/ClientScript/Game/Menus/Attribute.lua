-- The role's attributes: name, class, level, hit points, experience and where it stands.
local Menu = require("Game/Menu")
local DB = require("Data/DB")

local classes = { [2] = "Warden", [3] = "Archer", [4] = "Mystic" }

-- The worn slots by what they hold, in the order the panel lists them.
local places = { [0] = "worn_weapon", [1] = "worn_back", [6] = "worn_charm" }

-- What the role wears: a line a piece, "Weapon: Harbour Blade (Attack +25, Defence +5)", and what they add up to.
local function worn()
  local lines, totals = {}, {}
  local bag = DataMgr.Instance.UserData.EquipBag
  if bag == nil then
    return lines, totals
  end
  local listener = ItemListener(bag, false, 0)
  listener:Start(false, false)
  Guarded("worn items", function()
    for i = 0, listener.Size - 1 do
      local data = listener:GetItemData(i)
      if data ~= nil then
        local slot = listener:GetSourceIndex(i)
        local row = DB.Find("Item", data.TemplateID) or {}
        local adds = {}
        local list = data.Properties
        for j = 0, (list and list.Count or 0) - 1 do
          local p = list[j]
          if p ~= nil and p.Value ~= 0 then
            adds[#adds + 1] = Menu.Text("prop_" .. tostring(p.Name)) .. " +" .. tostring(p.Value)
            totals[p.Name] = (totals[p.Name] or 0) + p.Value
          end
        end
        local line = Menu.Text(places[slot] or "worn_other") .. ": " .. (row.name or "")
        if #adds > 0 then
          line = line .. " (" .. table.concat(adds, ", ") .. ")"
        end
        lines[#lines + 1] = { slot = slot, text = line }
      end
    end
  end)
  -- The view is the panel's for this one reading: disposed, it leaves the worn bag's listeners as they were.
  pcall(function()
    listener:Stop(true)
    listener:Dispose()
  end)
  table.sort(lines, function(a, b) return a.slot < b.slot end)
  return lines, totals
end

-- The role's figure in the panel, in what it wears: the avatar of the role in the world, without its mount, shown
-- under the panel's order and let go with the panel. When the role's look changes while the panel is open, as a
-- piece taken off reaches the world, the figure is shown anew.
local figure = nil
local MOUNT = 8192 -- the mount's part (13) left out
local FIGURE_YAW = 145

local function dropFigure()
  if figure ~= nil then
    pcall(function() UI3DModelAdapter.ReleaseModel(figure.key) end)
    figure = nil
  end
end

-- The role's look as one text: the file of each part, in the order of the parts.
local function look(avatar)
  local files = {}
  for tag = 1, 17 do
    files[#files + 1] = GameUtil.GetPartFile(avatar, tag)
  end
  return table.concat(files, "|")
end

local function showFigure(menu)
  dropFigure()
  local holder = menu:GetComponent("cvs_figure")
  if holder == nil then
    return
  end
  Guarded("role figure", function()
    local avatar = DataMgr.Instance.UserData:GetAvatarListClone()
    local shown = UI3DModelAdapter.AddAvatar(holder, Vector2(90, 420), 180, menu.MenuOrder, avatar, MOUNT)
    -- Placed, the figure faces the viewer square on, where what it carries at its side shows edge on (the warden's
    -- shield a sliver): it is turned to stand three-quarters on, its left side forward.
    local function turn(info)
      pcall(function() info.RootTrans.LocalEulerAngles = Vector3(0, FIGURE_YAW, 0) end)
    end
    UI3DModelAdapter.SetLoadCallback(shown.Key, turn)
    turn(shown)
    figure = { key = shown.Key, look = look(avatar) }
  end)
end

-- The battle properties the panel shows, as one text: the realm tells them anew after a piece is taken off, which
-- may come after its answer to the taking off.
local PROPS = { { id = 3, name = "attack" }, { id = 4, name = "defend" } }
local shownProps = nil
local M

local function props()
  local user, parts = DataMgr.Instance.UserData, {}
  for _, prop in ipairs(PROPS) do
    local known, _, value = user:TryGetRoleProp(prop.id)
    parts[#parts + 1] = known and tostring(value) or "-"
  end
  return table.concat(parts, "|")
end

local function watchLook(menu)
  pcall(function()
    local watch = DelayAction()
    watch.Duration = 3600
    watch.UpdateCallBack = function()
      if figure ~= nil and look(DataMgr.Instance.UserData:GetAvatarListClone()) ~= figure.look then
        showFigure(menu)
      end
      local ok, now = pcall(props)
      if ok and now ~= shownProps then
        M.Fill(menu)
      end
    end
    menu:AddAction(watch)
  end)
end

M = {
  tag = "AttributeMain",
  xml = "xml/menu/attribute_main.gui.xml",
  build = function(menu)
    for i = 1, 3 do
      Menu.OnClick(menu, "btn_off" .. i, function() M.TakeOff(menu, i) end)
    end
    -- The guild's own screen, to found one, give to it or leave it, and the fates the role wears beside its gear:
    -- each opens over the panel, which it hides, and gives it back when it closes.
    Menu.OnClick(menu, "btn_guild", function()
      pcall(function() GlobalHooks.UI.CreateUI("Guild", 0, nil) end)
    end)
    Menu.OnClick(menu, "btn_fates", function()
      pcall(function() GlobalHooks.UI.CreateUI("Fates", 0, nil) end)
    end)
    -- Shown again, the panel tells what changed behind it: a guild founded or left, a fate's stats.
    pcall(function()
      menu.OnEnableEvent = function()
        M.Fill(menu)
        M.ShowWorn(menu)
      end
    end)
    M.Fill(menu)
    M.ShowWorn(menu)
    showFigure(menu)
    watchLook(menu)
  end,
  destroy = function(menu)
    dropFigure()
  end,
}

-- The role's lines: its name, class and title, level, hit points and battle properties, where it is and its guild.
function M.Fill(menu)
  local user = DataMgr.Instance.UserData
  Menu.SetText(menu, "lb_name", user.Name)
  -- The class, and the title the role wears over its name.
  local title = nil
  pcall(function()
    local row = user.TitleID > 0 and DB.Find("title", user.TitleID) or nil
    if row ~= nil and row.word_res ~= nil and row.word_res ~= "" then
      title = Menu.Text(row.word_res)
    end
  end)
  Menu.SetText(menu, "lb_pro", (classes[user.Pro] or "") .. (title ~= nil and ("   " .. title) or ""))
  -- The face of the role's class and gender, as the hero frame shows it; the layout's own face otherwise.
  if classes[user.Pro] ~= nil and (user.Gender == 0 or user.Gender == 1) then
    pcall(function()
      menu:SetImageBox("ib_face", "static/target/" .. tostring(user.Pro) .. "_" .. tostring(user.Gender) .. ".png", 9, 8)
    end)
  end
  local exp, need = user:GetAttribute("Exp"), user:GetAttribute("needExp")
  local level = "Level " .. tostring(user.Level)
  -- At the last level the bar stays full, and what the role earns past it is stored.
  local stored = 0
  pcall(function() stored = user.OverFlowExp end)
  if stored > 0 then
    level = level .. "   " .. Menu.Text("exp_stored", tostring(stored))
  elseif exp ~= nil and need ~= nil then
    level = level .. "   Experience " .. tostring(exp) .. " / " .. tostring(need)
  end
  -- What killing blameless players has cost the role, which wears off in time.
  level = level .. "   " .. Menu.Text("pk_value") .. " " .. tostring(user.PKValue)
  Menu.SetText(menu, "lb_level", level)
  local hp = ""
  pcall(function()
    local actor = DIZevuviScene.Instance.Actor
    hp = "Hit points: " .. tostring(actor.HP) .. " / " .. tostring(actor.MaxHP)
  end)
  -- The battle properties the realm last told the role of, worn gear and practice included.
  pcall(function() shownProps = props() end)
  for _, prop in ipairs(PROPS) do
    pcall(function()
      local known, _, value = user:TryGetRoleProp(prop.id)
      if known then
        hp = hp .. "   " .. Menu.Text("prop_" .. prop.name) .. " " .. tostring(value)
      end
    end)
  end
  Menu.SetText(menu, "lb_hp", hp)
  local map = DB.Find("MapData", user.MapTemplateId)
  Menu.SetText(menu, "lb_map", "Map: " .. tostring(map and map.name or user.MapName or ""))
  Menu.SetText(menu, "lb_server", "Server: " .. tostring(user.ServerName or ""))
  local guild = user.GuildName
  Menu.SetText(menu, "lb_guild", "Guild: " .. ((guild ~= nil and guild ~= "") and guild or "none"))
end

-- The worn lines and what they add up to; each line's button takes its piece off, back into the bag.
function M.ShowWorn(menu)
  local lines, totals = worn()
  for i = 1, 3 do
    Menu.SetText(menu, "lb_worn" .. i, lines[i] and lines[i].text or (i == 1 and #lines == 0 and Menu.Text("worn_none") or ""))
    Menu.Show(menu, "btn_off" .. i, lines[i] ~= nil)
  end
  local adds = {}
  for _, name in ipairs({ "attack", "defend", "maxhp" }) do
    if totals[name] ~= nil then
      adds[#adds + 1] = Menu.Text("prop_" .. name) .. " +" .. tostring(totals[name])
    end
  end
  Menu.SetText(menu, "lb_power", #adds > 0 and (Menu.Text("worn_adds") .. " " .. table.concat(adds, ", ")) or Menu.Text("worn_adds_none"))
  M.lines = lines
end

function M.TakeOff(menu, i)
  local line = M.lines and M.lines[i]
  local bag = DataMgr.Instance.UserData.EquipBag
  if line == nil or bag == nil then
    return
  end
  -- A refusal is the network's to say, with the realm's reason; the realm's pushes come before its answer, so the
  -- worn bag already shows what is left.
  bag:UnEquip(line.slot, function()
    pcall(function() M.ShowWorn(menu) end)
  end)
end

return M
