-- Getting on and off the mount. The actor asks for it on a long run, when following a faster leader and before
-- picking something up; the realm answers with the rider's new look, and says when the role cannot ride.

local Net = require("Game/Net")
local Menu = require("Game/Menu")
local Mount = {}

-- The last ride asked for and not yet answered: a run asks again each frame until it has asked once.
local asking = nil

-- Told whether the role rides, after each word of the realm; the HUD's toggle follows it.
Mount.OnStatus = nil

function Mount.OnRide(args)
  local ride = false
  pcall(function() ride = args["ride"] == true end)
  Mount.Ride(ride)
end

function Mount.Ride(ride)
  if asking == ride then
    return
  end
  asking = ride
  Net.Request("ClientRidingMountRequest", { ride = ride }, "ClientRidingMountResponse", function(err)
    asking = nil
    if err ~= nil then
      Log("mount: " .. err)
    end
  end)
end

-- A handler cannot be taken back from a script, so one left from an earlier game ignores what comes after.
local listening = nil

function Mount.Watch()
  if listening ~= nil then
    return
  end
  local token = {}
  listening = token
  Net.Listen("RideStatusNotify", function(notify)
    if listening ~= token then
      return
    end
    if Mount.OnStatus ~= nil then
      pcall(Mount.OnStatus, notify.rideStatus == true and not notify.isRideFailed)
    end
    if not notify.isRideFailed then
      return
    end
    local key = notify.ReasonKey ~= nil and notify.ReasonKey ~= "" and ("mount_" .. notify.ReasonKey) or "mount_failed"
    Menu.Notice(Menu.Text(key))
  end)
end

function Mount.Stop()
  listening = nil
  asking = nil
end

return Mount
