-- What lies on a unit, opened by a tap on the buff row of the hero's frame or the target's: each buff by its name and
-- the seconds it has left, under the frame that was tapped, kept up while the list is open.

local Menu = require("Game/Menu")

local M = {}

local ROWS = 4

-- The frame's own buffs, which it keeps up to date as they run: a map of buff id to its icon's record.
local shown = { list = nil }

local function rows()
  local out = {}
  pcall(function()
    for _, icon in pairs(shown.list) do
      local info = icon.Buffinfo
      if info ~= nil and info.Data ~= nil then
        local left = math.max(0, math.ceil((info.TotalTime - info.PassTime) / 1000))
        local name = Menu.Text(info.Data.Name or "")
        out[#out + 1] = { id = info.id, text = info.TotalTime > 0 and Menu.Text("buff_left", name, tostring(left)) or name }
      end
    end
  end)
  table.sort(out, function(a, b) return a.id < b.id end)
  return out
end

local function fill(menu)
  local list = rows()
  for i = 1, ROWS do
    Menu.SetText(menu, "lb_buff" .. i, list[i] and list[i].text or "")
  end
  if #list == 0 then
    Menu.Close(M.List.tag)
  end
end

-- The target's frames stand at the right, under the small map.
local function place(menu, root)
  if root == nil or root == "cvs_role" then
    return
  end
  pcall(function()
    local frame = menu:GetComponent("cvs_list")
    frame.Position2D = Vector2(826, 318)
  end)
  Menu.SetText(menu, "lb_title", Menu.Text("buff_title_target"))
end

local function open(menu, args)
  shown.list = Menu.Field(args, "BuffInfoList")
  place(menu, Menu.Field(args, "Rootname"))
  fill(menu)
end

M.List = {
  tag = "BuffList",
  xml = "xml/menu/buff_list.gui.xml",
  -- A small list over the world leaves the HUD and the scene in sight.
  showType = 0,
  build = function(menu, args)
    open(menu, args)
    -- The seconds run down while it is open, and a buff that ends leaves it.
    pcall(function()
      local tick = DelayAction()
      tick.Duration = 3600
      local last = 0
      tick.UpdateCallBack = function()
        if tick.CurrentTime - last >= 0.5 then
          last = tick.CurrentTime
          fill(menu)
        end
      end
      menu:AddAction(tick)
    end)
  end,
  reopen = function(menu, args)
    open(menu, args)
  end,
  close = function()
    shown.list = nil
  end,
}

function M.Show(args)
  Menu.Open(M.List, args)
end

return M
