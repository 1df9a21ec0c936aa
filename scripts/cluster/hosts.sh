# Test hosts: one network namespace per host, each with a veth on a bridge that run-cluster.sh makes
# itself. The bridge holds the subnet's .1 so the root namespace (where the game runs) reaches the hosts;
# the hosts have no default route, so nothing they send leaves the bridge. Sourced by run-cluster.sh.

node_ip() { echo "$subnet.$((10 + $1))"; }
app_ip() { echo "$subnet.$((20 + $1))"; }
lb_ip="" # set by layout

layout() {
  lb_ip="$subnet.10"
  bridge="$prefix-br"
  hosts=(n1 n2 n3 app1 app2 app3 lb)
}

host_ip() {
  case "$1" in
    n?) node_ip "${1#n}" ;;
    app?) app_ip "${1#app}" ;;
    lb) echo "$lb_ip" ;;
  esac
}

ns_of() { echo "$prefix-$1"; }

hosts_up() {
  if ip link show "$bridge" >/dev/null 2>&1; then
    log "bridge $bridge exists already: another cluster with prefix $prefix runs (or was not torn down; run down)"
    return 1
  fi
  ip link add "$bridge" type bridge
  ip addr add "$subnet.1/24" dev "$bridge"
  ip link set "$bridge" up
  local h ns
  for h in "${hosts[@]}"; do
    ns="$(ns_of "$h")"
    ip netns add "$ns"
    ip link add "$prefix-$h" type veth peer name "$prefix-$h-p"
    ip link set "$prefix-$h-p" netns "$ns"
    ip -n "$ns" link set "$prefix-$h-p" name eth0
    ip -n "$ns" addr add "$(host_ip "$h")/24" dev eth0
    ip -n "$ns" link set lo up
    ip -n "$ns" link set eth0 up
    ip link set "$prefix-$h" master "$bridge"
    ip link set "$prefix-$h" up
  done
}

hosts_down() {
  local h ns
  for h in "${hosts[@]}"; do
    ns="$(ns_of "$h")"
    ip netns list 2>/dev/null | awk '{print $1}' | grep -qx "$ns" || continue
    ip netns del "$ns" 2>/dev/null || true
  done
  ip link del "$bridge" 2>/dev/null || true
}

# Cuts a host off the network (both directions, every port but loopback) or lets it back on.
partition() { # host on|off
  local ns table="${prefix}_partition"
  ns="$(ns_of "$1")"
  if [[ "$2" == on ]]; then
    ip netns exec "$ns" nft -f - <<EOF
table inet $table {
  chain input { type filter hook input priority 0; policy drop; iif lo accept; }
  chain output { type filter hook output priority 0; policy drop; oif lo accept; }
}
EOF
  else
    ip netns exec "$ns" nft delete table inet "$table" 2>/dev/null || true
  fi
}
