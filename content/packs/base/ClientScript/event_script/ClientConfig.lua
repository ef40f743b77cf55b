-- Where the client's event scripts live, and the API modules each event manager kind loads.
return {
  ScriptRootPath = "event_script/",
  -- What event scripts may reach beyond their API: dramas stage their scene through the zone scene's story
  -- API and report their end on the bus, so the scene serves the next one.
  SanboxAppendEnv = {
    Story = function()
      return DIZevuviScene ~= nil and DIZevuviScene.Instance or nil
    end,
    FinishDrama = function(file)
      EventManager.Fire("DirectorEventFinish", { fileName = file })
    end,
  },
  Managers = {
    Client = {
      -- The client's own nodes, generated from their classes.
      ApiList = { "event_script/ClientApi" },
    },
  },
}
