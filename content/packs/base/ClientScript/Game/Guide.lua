-- First-time guides: the screen darkens around the one control a newcomer needs next, only that control takes a
-- tap, and a notice says what it does. Each guide shows once a session; it lifts when its control is tapped, when
-- the screen that holds the control goes, when the control itself goes, or by itself after a while, so a player who
-- looks away is never held. A guide whose control was tapped is learnt: the realm keeps that in the role's own data,
-- and the role is not shown it again in a later session.

local Menu = require("Game/Menu")

local Guide = {}

local shown = {}
local current = nil

-- How long a guide waits for its tap, in seconds.
local PATIENCE = 12

-- A spark runs round the edge of the control while the guide waits for it.
local SPARK = "/res/effect/ui/ef_ui_guide_spark.assetbundles"

local function runSpark(node)
  local id = 0
  pcall(function()
    local set = TransformSet()
    set.Parent = node.Transform
    -- The interface's layer, just before the control, and drawn over the guide's dimming (the story layer's 1300).
    set.Layer = 5
    set.LayerOrder = 1400
    set.Pos = Vector3(0, 0, -5)
    set.Vectormove = Vector2(node.Width, node.Height)
    id = RenderSystem.Instance:PlayEffect(SPARK, set, PATIENCE)
  end)
  return id
end

-- The control nods while the guide waits: it swells a little about its own centre and settles back, over and over.
-- When the guide lifts, a nod under way is cut short and the control stands as it stood before.
local NOD = 1.12

local function nod(guide)
  if current ~= guide then
    return
  end
  pcall(function()
    local node = guide.node
    -- A nod still under way is left to finish; a second would start from its swollen size.
    if node:HasAction("ScaleAction") then
      return
    end
    local swell = ScaleAction()
    swell.ScaleX, swell.ScaleY = NOD, NOD
    swell.Duration = 0.4
    swell.ScaleType = ScaleAction.ScaleTypes.Center
    -- Play mode 1: forward once, then back once.
    swell.PlayMode = 1
    swell.ActionEaseType = EaseType.easeInOutSine
    swell.ActionFinishCallBack = function()
      nod(guide)
    end
    node:AddAction(swell)
  end)
end

local function learntKey(key)
  return "Guide." .. key
end

local function learnt(key)
  local ok, value = pcall(function() return DataMgr.Instance.UserData:GetFreeData(learntKey(key)) end)
  return ok and value == "1"
end

local function learn(key)
  pcall(function() DataMgr.Instance.UserData:SetFreeData(learntKey(key), "1") end)
end

function Guide.Stop()
  local guide = current
  if guide == nil then
    return
  end
  current = nil
  if guide.menu ~= nil then
    pcall(function() MenuMgr.Instance:DetachLuaObserver(guide.menu, "Guide") end)
  end
  pcall(function() guide.node.PointerClick:Remove(guide.onClick) end)
  if guide.onGone ~= nil then
    pcall(function() guide.node.Disposed:Remove(guide.onGone) end)
  end
  pcall(function() guide.node:RemoveAction(guide.watch, false) end)
  if guide.rest ~= nil then
    pcall(function()
      guide.node:RemoveAction("ScaleAction", false)
      guide.node.Scale = guide.rest.scale
      guide.node.Position2D = guide.rest.at
    end)
  end
  pcall(function() GameUtil.ExitBlockTouch() end)
  local spark = guide.spark or 0
  if spark ~= 0 then
    pcall(function()
      if not RenderSystem.Instance:IsFinishPlayEffect(spark) then
        RenderSystem.Instance:Unload(spark)
      end
    end)
  end
end

function Guide.IsShowing(key)
  return current ~= nil and (key == nil or current.key == key)
end

-- Points at a node of a menu or the HUD; false when the guide was shown before, another is showing, or there is
-- nothing to point at or nothing a tap could reach. A node of a menu names the menu's tag: the guide lifts when the
-- menu leaves the screen.
function Guide.Point(key, node, text, menu)
  if shown[key] or current ~= nil or node == nil or learnt(key) then
    return false
  end
  local visible = false
  pcall(function() visible = node.VisibleInParent end)
  if not visible then
    return false
  end
  -- A control that another window covers cannot take the tap the guide asks for.
  local checked, free = pcall(GameUtil.CheckGameObjectRaycast, node.UnityObject)
  if checked and not free then
    return false
  end
  shown[key] = true
  local guide = { key = key, node = node }
  guide.onClick = function()
    learn(key)
    Guide.Stop()
  end
  local ok = pcall(function() node.PointerClick:Add(guide.onClick) end)
  if not ok then
    return false
  end
  current = guide
  -- A control that goes, whatever takes it away, takes its guide with it: nothing would be left to tap.
  guide.onGone = function()
    if current == guide then
      guide.rest = nil
      Guide.Stop()
    end
  end
  if not pcall(function() node.Disposed:Add(guide.onGone) end) then
    guide.onGone = nil
  end
  if menu ~= nil then
    local watched = pcall(function()
      MenuMgr.Instance:AttachLuaObserver(menu, "Guide", {
        OnMenuExit = function(tag)
          if current == guide then
            Guide.Stop()
          end
        end,
      })
    end)
    if watched then
      guide.menu = menu
    end
  end
  GameUtil.EnterBlockTouch(node.Transform, 0.6)
  guide.spark = runSpark(node)
  pcall(function() guide.rest = { scale = node.Scale, at = node.Position2D } end)
  if guide.rest ~= nil then
    nod(guide)
  end
  pcall(function()
    local watch = DelayAction()
    watch.Duration = PATIENCE
    watch.ActionFinishCallBack = function()
      if current == guide then
        Guide.Stop()
      end
    end
    guide.watch = watch
    node:AddAction(watch)
  end)
  Menu.Notice(text)
  return true
end

return Guide
