-- Requests and pushes the scripts handle as raw bodies, through the network facade and the Lua streams.

local Codec = require("Game/Net/Codec")
local Net = {}

-- Sends a request and decodes its answer; the callback gets (error text or nil, decoded answer or nil).
function Net.Request(name, fields, answer, callback)
  local route = Codec.Route(name)
  local ok, err = pcall(function()
    local out = Codec.EncodeStream(name, fields)
    local message = BinaryMessage.FromBuffer(route, out.Buffer)
    out:Dispose()
    QHNetManage.Instance:RequestBinary(message, function(failure, reply)
      if callback == nil then
        return
      end
      if failure ~= nil then
        callback(tostring(failure), nil)
        return
      end
      local decoded = Codec.Decode(answer, reply:ToArray())
      -- Every code from 200 to 299 is a success, as for the game's own responses.
      local code = decoded.s2c_code
      if code ~= nil and (code < 200 or code > 299) then
        callback(decoded.s2c_msg or "", decoded)
      else
        callback(nil, decoded)
      end
    end)
  end)
  if not ok and callback ~= nil then
    callback(tostring(err), nil)
  end
end

-- Listens to a push; gives back the handler, which the caller keeps to stop listening.
function Net.Listen(name, callback)
  local ok, handler = pcall(function()
    return QHNetManage.Instance:ListenBinary(Codec.Route(name), function(message)
      callback(Codec.Decode(name, message:ToArray()))
    end)
  end)
  return ok and handler or nil
end

return Net
