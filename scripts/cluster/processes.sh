# Processes of the cluster: each started in its host's namespace with its PID in $data/run/NAME.pid and
# its output in $data/log/NAME.log, and stopped by that PID (then whatever else still runs in the host's
# namespace, by its PID). Sourced by run-cluster.sh.

# Starts a command in a namespace in the background, detached from the terminal. `ip netns exec`, setpriv and
# setsid all exec, so the PID recorded is the program's own.
start_in() { # name host command...
  local name=$1 host=$2
  shift 2
  ip netns exec "$(ns_of "$host")" setsid "$@" </dev/null >>"$data/log/$name.log" 2>&1 &
  echo $! >"$data/run/$name.pid"
}

pid_of() { cat "$data/run/$1.pid" 2>/dev/null || true; }

# Alive and not a zombie (an orphan's exit may be reaped late, and a zombie still answers kill -0).
alive() { # pid
  local state
  [[ -n "$1" && -r "/proc/$1/stat" ]] || return 1
  state="$(sed 's/^.*) //' "/proc/$1/stat" 2>/dev/null | cut -d' ' -f1)"
  [[ -n "$state" ]] || return 1
  [[ "$state" != Z && "$state" != X ]]
}

running() { alive "$(pid_of "$1")"; }

wait_gone() { # pid seconds
  local i
  for ((i = 0; i < $2 * 10; i++)); do alive "$1" || return 0; sleep 0.1; done
  return 1
}

stop_proc() { # name [signal] [seconds]
  local pid
  pid="$(pid_of "$1")"
  if alive "$pid"; then
    kill "-${2:-TERM}" "$pid" 2>/dev/null || true
    if ! wait_gone "$pid" "${3:-20}"; then
      log "$1 (PID $pid) did not stop in ${3:-20} s; killing it"
      kill -KILL "$pid" 2>/dev/null || true
      wait_gone "$pid" 5 || true
    fi
  fi
  rm -f "$data/run/$1.pid"
}

# Whatever still runs in a host's namespace (a postmaster whose Patroni was killed, say), by PID.
stop_namespace() { # host
  local ns pids pid
  ns="$(ns_of "$1")"
  ip netns list 2>/dev/null | awk '{print $1}' | grep -qx "$ns" || return 0
  pids="$(ip netns pids "$ns" 2>/dev/null || true)"
  [[ -z "$pids" ]] && return 0
  for pid in $pids; do kill -TERM "$pid" 2>/dev/null || true; done
  for pid in $pids; do wait_gone "$pid" 10 || kill -KILL "$pid" 2>/dev/null || true; done
}

wait_until() { # seconds description command...
  local limit=$1 what=$2 i
  shift 2
  for ((i = 0; i < limit * 10; i++)); do
    "$@" >/dev/null 2>&1 && return 0
    sleep 0.1
  done
  log "timed out after $limit s waiting for $what"
  return 1
}

http_ok() { curl -fs --max-time 1 -o /dev/null "$1"; }

redis_cli() { # address port args... (the password goes through the environment, never the command line)
  local address=$1 port=$2
  shift 2
  REDISCLI_AUTH="$(secret_of redis.password)" redis-cli --no-auth-warning -h "$address" -p "$port" "$@"
}

haproxy_admin() { # command
  echo "$1" | socat -t 2 stdio "unix-connect:$data/lb/admin.sock"
}
