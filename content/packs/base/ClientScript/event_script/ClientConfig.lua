-- Where the client's event scripts live, and the API modules each event manager kind loads.
return {
  ScriptRootPath = "event_script/",
  -- What event scripts may reach beyond their API: dramas stage their scene through the zone scene's story
  -- API and report their end on the bus, so the scene serves the next one; milestones go out on the bus too.
  SanboxAppendEnv = {
    Story = function()
      return DIZevuviScene ~= nil and DIZevuviScene.Instance or nil
    end,
    -- A drama says it is done from its clean(), which the runtime calls once however the drama ends, its main's
    -- return among them: the scene serves the next drama only on that word, and a second would take a later run of
    -- the same drama off the queue.
    FinishDrama = function(file)
      EventManager.Fire("DirectorEventFinish", { fileName = file })
    end,
    -- Waits up to the given seconds for a flag that a listener or a callback raises; true once it is raised.
    WaitFor = function(done, seconds)
      for _ = 1, seconds * 20 do
        if done() then
          return true
        end
        EventApi.Task.Sleep(0.05)
      end
      return done()
    end,
    -- The game's milestones, which the platform bridge passes on to the publisher's tracking: the tutorial's
    -- start (true) and end (false), and the first arrival on the first chapter's map.
    ReportTutorial = function(started)
      EventManager.Fire("Event.Scene.Tutorial", { value = started == true })
    end,
    ReportChapter1 = function()
      EventManager.Fire("Event.Scene.Chapter1", {})
    end,
    -- A cut-scene's black bars over the top and foot of the screen, with the HUD and the open screens put away under
    -- them as a cut-scene puts them away, or all taken away again, for a script that moves the camera by itself; each
    -- showing is to be taken away once.
    LetterBox = function(shown)
      EventManager.Fire("ShowLetterBox", { ShowBox = shown == true })
      pcall(function() MenuMgr.Instance:HideHud(shown == true) end)
      pcall(function() MenuMgr.Instance:HideMenu(shown == true) end)
    end,
    -- The quest whose row has the role on its way, or 0 when it runs for none.
    RunningQuest = function()
      local ok, quests = pcall(require, "Game/Quests")
      return ok and type(quests) == "table" and quests.Running() or 0
    end,
    -- Sends the role on as it went before a drama stopped it: on the quest's run (its row's run from where the role
    -- now stands), or fighting by itself again. False when there is no role or no such quest any more.
    GoOnAsBefore = function(quest, fighting)
      local actor = DIZevuviScene ~= nil and DIZevuviScene.Instance ~= nil and DIZevuviScene.Instance.Actor or nil
      if actor == nil then
        return false
      end
      if quest ~= nil and quest ~= 0 then
        local ok, quests = pcall(require, "Game/Quests")
        local q = ok and type(quests) == "table" and quests.Get(quest) or nil
        return q ~= nil and quests.Go(q) == true
      end
      if fighting then
        return (pcall(function() actor:BtnSetAutoGuard(true) end))
      end
      return false
    end,
    -- A line of plain text in the HUD's chat log; false while the HUD has no log to show it in yet, or is hidden.
    SayInChat = function(text)
      local built, shown = pcall(function()
        return HudManager.Instance:GetHudUI("MainHud") ~= nil and not MenuMgr.Instance.IsHudHidden
      end)
      local ok, hud = pcall(require, "Game/MainHud")
      if not (built and shown) or not ok or type(hud) ~= "table" or hud.Say == nil then
        return false
      end
      return (pcall(hud.Say, tostring(text)))
    end,
    -- Rings the bell at the head of the HUD's chat log, for a word posted there from outside the game.
    RingBell = function()
      local ok, hud = pcall(require, "Game/MainHud")
      if not ok or type(hud) ~= "table" or hud.RingBell == nil then
        return false
      end
      local rung, result = pcall(hud.RingBell)
      return rung and result == true
    end,
    -- A sound of the sound folder out in the world, at a point or on a node (it goes where the node goes): at a share
    -- of the sound volume when `volume` is given, looped for `seconds` when they are given, else played once. Its id.
    WorldSound = function(file, at, volume, seconds)
      local sounds = SoundManager.Instance
      -- One play for every case, so that a share of the volume and a looped span go together.
      return sounds:PlaySound("/res/sound/" .. file .. ".assetbundles", seconds or 0, at,
        sounds.DefaultSoundVolume * (volume or 1), seconds ~= nil)
    end,
    StopWorldSound = function(id)
      if id ~= nil and id ~= 0 then
        SoundManager.Instance:StopSound(id)
      end
    end,
    -- The tip of the rod in the role's hand while it fishes, or nil; the line hangs `line` long from it, in the rod's
    -- own units, and the float where the line ends.
    RodTip = function()
      local scene = DIZevuviScene ~= nil and DIZevuviScene.Instance or nil
      local actor = scene ~= nil and scene.Actor or nil
      if actor == nil or actor.ObjectRoot == nil then
        return nil
      end
      return actor.ObjectRoot.Transform:FindDeep("Rod Tip")
    end,
    FloatUnder = function(tip, line)
      local p = tip.Position
      return Vector3(p.X, p.Y - line * tip.LossyScale.Y, p.Z)
    end,
    -- A figure of the drama's own beside its story units, made by the render system from avatar parts (part tag to
    -- bundle, a mount under tag 13), standing on the ground at a zone point and facing a zone direction. `loaded`
    -- hears its instance, or nil when it could not be made; the id lets it go again.
    LoadFigure = function(parts, x, y, direction, name, loaded)
      local p = EventApi.GetUnityPosistion(x, y)
      local set = TransformSet()
      set.Name = name
      set.Pos = Vector3(p.X, p.Y, p.Z)
      set.Deg = Vector3(0, math.deg(direction) + 90, 0)
      return RenderSystem.Instance:LoadGameUnit(parts, set, function(asset) loaded(asset) end, function() loaded(nil) end)
    end,
    -- Stands a figure on the ground at a zone point.
    PlaceFigure = function(asset, x, y)
      local p = EventApi.GetUnityPosistion(x, y)
      asset.Transform.Position = Vector3(p.X, p.Y, p.Z)
    end,
    -- Hangs a part (a bundle) on a node of a figure, as the figure's own: it goes when the figure goes. The id, or
    -- 0 when the figure has no such node.
    HangOnFigure = function(asset, part, node)
      return RenderSystem.Instance:LoadPart(asset, part, node)
    end,
    LetFigureGo = function(id)
      if id ~= nil and id ~= 0 then
        RenderSystem.Instance:Unload(id)
      end
    end,
  },
  Managers = {
    Client = {
      -- The client's own nodes, generated from their classes.
      ApiList = { "event_script/ClientApi" },
    },
  },
}
