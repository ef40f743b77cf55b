-- Where the client's event scripts live, and the API modules each event manager kind loads.
return {
  ScriptRootPath = "event_script/",
  Managers = {
    Client = {
      ApiList = {},
    },
  },
}
