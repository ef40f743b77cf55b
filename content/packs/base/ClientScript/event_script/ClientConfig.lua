-- Where the client's event scripts live, and the API modules each event manager kind loads.
return {
  ScriptRootPath = "event_script/",
  Managers = {
    Client = {
      -- The client's own nodes, generated from their classes.
      ApiList = { "event_script/ClientApi" },
    },
  },
}
